using System.Globalization;
using System.Text;
using System.Text.Json;
using Vorlan.Engine;
using static Vorlan.PlayerModelBase;

namespace Vorlan;

/// <summary>
/// The stored text of the player record: one compact JSON object, fields in declaration order, every
/// character outside printable ASCII escaped, so the text survives any storage that mangles encodings.
/// </summary>
internal static class PlayerDataJson
{
    /// <summary>Every field once, in the stored order; the writer and the reader both go by this list.</summary>
    static readonly Field[] Fields =
    [
        Whole("gold", d => d.gold, (d, v) => d.gold = v),
        Whole("pearl", d => d.pearl, (d, v) => d.pearl = v),
        // A name edited into the file by hand is cut as the popup cuts a typed one: no screen has room for more.
        Text("name", d => d.name, (d, v) => d.name = v == null ? null : UserNamePopupUI.Cut(v)),
        Whole("baseHPLevel", d => d.baseHPLevel, (d, v) => d.baseHPLevel = v),
        Whole("baseAtkLevel", d => d.baseAtkLevel, (d, v) => d.baseAtkLevel = v),
        Whole("baseIncomeLevel", d => d.baseIncomeLevel, (d, v) => d.baseIncomeLevel = v),
        // Below -1 means nothing more than "none completed", and every win must still move it on.
        Whole("completedLevel", d => d.completedLevel, (d, v) => d.completedLevel = Math.Max(-1, v)),
        Text("offlineTime", d => d.offlineTime, (d, v) => d.offlineTime = v),
        Text("trophies", d => d.trophies, (d, v) => d.trophies = v),
        Text("lastAddedTrophies", d => d.lastAddedTrophies, (d, v) => d.lastAddedTrophies = v),
        Whole("soundMute", d => d.soundMute, (d, v) => d.soundMute = v),
        Text("lastPlayTimeStamp", d => d.lastPlayTimeStamp, (d, v) => d.lastPlayTimeStamp = v),
        Text("lastPlayedMusic", d => d.lastPlayedMusic, (d, v) => d.lastPlayedMusic = v),
        Whole("allLevelsComplete", d => d.allLevelsComplete, (d, v) => d.allLevelsComplete = v),
    ];

    static readonly Dictionary<string, Field> FieldsByName = Fields.ToDictionary(f => f.Name, StringComparer.Ordinal);

    public static string Write(PlayerData data)
    {
        var json = new StringBuilder("{");
        foreach (var field in Fields)
        {
            if (json.Length > 1) json.Append(',');
            json.Append('"').Append(field.Name).Append("\":");
            field.Write(json, data);
        }
        return json.Append('}').ToString();
    }

    /// <summary>
    /// Reads a stored text; members it does not know are ignored and absent ones keep their defaults.
    /// Anything that is not such an object throws.
    /// </summary>
    public static PlayerData Read(string text)
    {
        using var json = JsonDocument.Parse(text);
        var root = json.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the record is not a JSON object");
        var data = new PlayerData();
        foreach (var member in root.EnumerateObject())
            if (FieldsByName.TryGetValue(member.Name, out var field))
                field.Read(data, member.Value);
        return data;
    }

    sealed record Field(string Name, Action<StringBuilder, PlayerData> Write, Action<PlayerData, JsonElement> Read);

    static Field Whole(string name, Func<PlayerData, int> get, Action<PlayerData, int> set) => new(name,
        (json, data) => json.Append(get(data).ToString(CultureInfo.InvariantCulture)),
        (data, value) => set(data, value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var whole)
            ? whole
            : throw new FormatException($"\"{name}\" is not a whole number")));

    static Field Text(string name, Func<PlayerData, string?> get, Action<PlayerData, string?> set) => new(name,
        (json, data) => WriteText(json, get(data)),
        (data, value) => set(data, value.ValueKind switch
        {
            JsonValueKind.String => value.GetString(),
            JsonValueKind.Null => null,
            _ => throw new FormatException($"\"{name}\" is not a text"),
        }));

    static void WriteText(StringBuilder json, string? value)
    {
        if (value == null)
        {
            json.Append("null");
            return;
        }
        json.Append('"');
        // Half a character could be written but never read back; it is stored as U+FFFD.
        foreach (var c in KeyValueStore.ValidText(value))
        {
            switch (c)
            {
                case '"': json.Append("\\\""); break;
                case '\\': json.Append("\\\\"); break;
                case '\b': json.Append("\\b"); break;
                case '\f': json.Append("\\f"); break;
                case '\n': json.Append("\\n"); break;
                case '\r': json.Append("\\r"); break;
                case '\t': json.Append("\\t"); break;
                default:
                    if (c is >= ' ' and <= '~') json.Append(c);
                    else json.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
            }
        }
        json.Append('"');
    }
}
