using System.Text.Json;

namespace Vorlan;

/// <summary>One entry object of a table. Keys match exactly, with case; an absent key gives the default.</summary>
internal readonly struct ConfigEntry
{
    readonly string _table;
    readonly string _name;
    readonly JsonElement _element;

    public ConfigEntry(string table, string name, JsonElement element)
    {
        _table = table;
        _name = name;
        _element = element;
    }

    public JsonElement Element => _element;

    public bool Has(string key) => _element.TryGetProperty(key, out _);

    /// <summary>The value's text, or null when the key is absent. Null and nested values are faults.</summary>
    public string? Text(string key)
    {
        if (!_element.TryGetProperty(key, out var value)) return null;
        return ConfigReader.TextForm(value)
               ?? throw Fault(key, $"is {ConfigReader.Describe(value)}, not a value");
    }

    /// <summary>A finite float: NaN or an infinity would reach positions and sizes, and nothing could undo them.</summary>
    public float Float(string key, float fallback)
    {
        var text = Text(key);
        if (text == null) return fallback;
        float value;
        try
        {
            value = GameUtils.Parse(text);
        }
        catch (FormatException e)
        {
            throw Fault(key, $"\"{text}\" is not a number", e);
        }
        return float.IsFinite(value) ? value : throw Fault(key, $"\"{text}\" is not a finite number");
    }

    public int Int(string key, int fallback)
    {
        var text = Text(key);
        if (text == null) return fallback;
        return GameUtils.TryParseLocaleInt(text, out var value) ? value : throw Fault(key, $"\"{text}\" is not a whole number");
    }

    public ConfigException Fault(string key, string detail, Exception? inner = null) =>
        new(_table, $"\"{key}\" of {_name} {detail}", inner);
}
