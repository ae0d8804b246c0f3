using System.Globalization;
using System.Text.Json;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// The reading rules every table shares: each value becomes text first (a number in the player's locale),
/// and the field's own parser reads that text, so a number keeps its value on every device.
/// </summary>
internal static class ConfigReader
{
    /// <summary>
    /// A table's text, from the resources of the world that asks: the tables are read once for the whole
    /// process, and the game runs one world.
    /// </summary>
    public static string LoadText(string table)
    {
        try
        {
            return World.Current.Resources.LoadText(table) ?? throw new ConfigException(table, "the resource is missing");
        }
        catch (InvalidDataException e)
        {
            throw new ConfigException(table, e.Message.TrimEnd('.'), e);
        }
    }

    /// <summary>Parses a table's text; the caller disposes the document when done with its entries.</summary>
    public static JsonDocument ParseJson(string table, string text)
    {
        try
        {
            return JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            throw new ConfigException(table, $"it is not JSON ({e.Message})", e);
        }
    }

    /// <summary>The entry objects of an array; <paramref name="where"/> names the array in messages.</summary>
    public static IEnumerable<ConfigEntry> Entries(string table, JsonElement array, string where)
    {
        if (array.ValueKind != JsonValueKind.Array)
            throw new ConfigException(table, $"{where} is {Describe(array)}, not a list of entries");
        var index = 0;
        foreach (var element in array.EnumerateArray())
        {
            var name = $"entry {index} of {where}";
            if (element.ValueKind != JsonValueKind.Object)
                throw new ConfigException(table, $"{name} is {Describe(element)}, not an object");
            yield return new ConfigEntry(table, name, element);
            index++;
        }
    }

    /// <summary>The text a value is read from: strings as they are, numbers in the player's locale.</summary>
    public static string? TextForm(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.Number => NumberText(value),
        JsonValueKind.True => bool.TrueString,
        JsonValueKind.False => bool.FalseString,
        _ => null,
    };

    // Written without a decimal point or exponent it is a whole number; otherwise a double, written back
    // in the locale so the locale's own parser reads it. One beyond a double's range stays as written,
    // for the field's parser to refuse by name.
    static string NumberText(JsonElement value)
    {
        var raw = value.GetRawText();
        if (raw.IndexOfAny(['.', 'e', 'E']) < 0 && value.TryGetInt64(out var whole))
            return whole.ToString(CultureInfo.InvariantCulture);
        return value.TryGetDouble(out var number) ? number.ToString(CultureInfo.CurrentCulture) : raw;
    }

    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.Null => "null",
        _ => "a true/false value",
    };

    /// <summary>
    /// Enumeration names compared lowercased, the first match winning; anything else logs the table's
    /// message and gives its fallback. Numerals match nothing.
    /// </summary>
    public static T ParseName<T>(string? confType, T fallback, string message) where T : struct, Enum
    {
        var lowered = confType?.ToLowerInvariant();
        foreach (var name in Enum.GetNames<T>())
            if (name.ToLowerInvariant() == lowered)
                return Enum.Parse<T>(name);
        GameLog.Write(message);
        return fallback;
    }
}
