using System.Globalization;
using System.Text;
using System.Text.Json;
using static Vorlan.PlayerModelBase;

namespace Vorlan;

/// <summary>
/// The stored text of the player record: one compact JSON object, fields in declaration order, every
/// character outside printable ASCII escaped, so the text survives any storage that mangles encodings.
/// </summary>
internal static class PlayerDataJson
{
    public static string Write(PlayerData data)
    {
        var json = new StringBuilder("{");
        Int(json, "gold", data.gold);
        Int(json, "pearl", data.pearl);
        Text(json, "name", data.name);
        Int(json, "baseHPLevel", data.baseHPLevel);
        Int(json, "baseAtkLevel", data.baseAtkLevel);
        Int(json, "baseIncomeLevel", data.baseIncomeLevel);
        Int(json, "completedLevel", data.completedLevel);
        Text(json, "offlineTime", data.offlineTime);
        Text(json, "trophies", data.trophies);
        Text(json, "lastAddedTrophies", data.lastAddedTrophies);
        Int(json, "soundMute", data.soundMute);
        Text(json, "lastPlayTimeStamp", data.lastPlayTimeStamp);
        Text(json, "lastPlayedMusic", data.lastPlayedMusic);
        Int(json, "allLevelsComplete", data.allLevelsComplete);
        return json.Append('}').ToString();
    }

    /// <summary>
    /// Reads a stored text; members it does not know are ignored and absent ones keep their defaults.
    /// Anything that is not such an object throws <see cref="FormatException"/> or <see cref="JsonException"/>.
    /// </summary>
    public static PlayerData Read(string text)
    {
        using var json = JsonDocument.Parse(text);
        var root = json.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the record is not a JSON object");
        var data = new PlayerData();
        foreach (var member in root.EnumerateObject())
        {
            switch (member.Name)
            {
                case "gold": data.gold = Int(member); break;
                case "pearl": data.pearl = Int(member); break;
                case "name": data.name = Text(member); break;
                case "baseHPLevel": data.baseHPLevel = Int(member); break;
                case "baseAtkLevel": data.baseAtkLevel = Int(member); break;
                case "baseIncomeLevel": data.baseIncomeLevel = Int(member); break;
                case "completedLevel": data.completedLevel = Int(member); break;
                case "offlineTime": data.offlineTime = Text(member); break;
                case "trophies": data.trophies = Text(member); break;
                case "lastAddedTrophies": data.lastAddedTrophies = Text(member); break;
                case "soundMute": data.soundMute = Int(member); break;
                case "lastPlayTimeStamp": data.lastPlayTimeStamp = Text(member); break;
                case "lastPlayedMusic": data.lastPlayedMusic = Text(member); break;
                case "allLevelsComplete": data.allLevelsComplete = Int(member); break;
            }
        }
        return data;
    }

    static int Int(JsonProperty member) =>
        member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var value)
            ? value
            : throw new FormatException($"\"{member.Name}\" is not a whole number");

    static string? Text(JsonProperty member) => member.Value.ValueKind switch
    {
        JsonValueKind.String => member.Value.GetString(),
        JsonValueKind.Null => null,
        _ => throw new FormatException($"\"{member.Name}\" is not a text"),
    };

    static void Key(StringBuilder json, string key)
    {
        if (json.Length > 1) json.Append(',');
        json.Append('"').Append(key).Append("\":");
    }

    static void Int(StringBuilder json, string key, int value)
    {
        Key(json, key);
        json.Append(value.ToString(CultureInfo.InvariantCulture));
    }

    static void Text(StringBuilder json, string key, string? value)
    {
        Key(json, key);
        if (value == null)
        {
            json.Append("null");
            return;
        }
        json.Append('"');
        foreach (var c in value)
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
