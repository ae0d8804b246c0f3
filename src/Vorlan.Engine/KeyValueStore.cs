using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vorlan.Platform;

/// <summary>
/// The player's saved values: text and integers by key, in one JSON file. Every change is written at once
/// through a temporary file that is flushed and renamed over the old one, so a crash leaves either the old
/// file or the new one, never half of either. A file that cannot be read is set aside, never deleted.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "store.json";

    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    readonly string _file;

    /// <summary>Runs between writing the temporary file and renaming it; lets tests cut the write short.</summary>
    internal Action? beforeReplace;

    KeyValueStore(string file)
    {
        _file = file;
    }

    static KeyValueStore? _shared;

    /// <summary>The store the game uses; opened in the user's data folder on first use.</summary>
    public static KeyValueStore Shared
    {
        get => _shared ??= Open(UserDataFolder.Default());
        set => _shared = value;
    }

    public string FilePath => _file;

    public static KeyValueStore Open(string folder)
    {
        Directory.CreateDirectory(folder);
        var store = new KeyValueStore(Path.Combine(folder, FileName));
        store.Load();
        return store;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = value;
        Persist();
    }

    public void SetInt(string key, int value)
    {
        _values[key] = value;
        Persist();
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Persist();
    }

    void Load()
    {
        if (!File.Exists(_file)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(_file)) as JsonObject
                       ?? throw new JsonException("the file does not hold a JSON object");
            foreach (var (key, node) in root)
                _values[key] = node switch
                {
                    JsonValue v when v.TryGetValue(out string? s) => s,
                    JsonValue v when v.TryGetValue(out int i) => i,
                    _ => throw new JsonException($"the value of \"{key}\" is neither text nor a whole number"),
                };
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or FormatException)
        {
            _values.Clear();
            var aside = SetAside();
            GameLog.Write($"Saved data in {_file} could not be read ({e.Message}); kept as {aside}, starting fresh.");
        }
    }

    string SetAside()
    {
        var stamp = DateTimeOffset.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{_file}.damaged-{stamp}";
        for (var n = 2; File.Exists(aside); n++) aside = $"{_file}.damaged-{stamp}-{n}";
        File.Move(_file, aside);
        return aside;
    }

    void Persist()
    {
        var root = new JsonObject();
        foreach (var (key, value) in _values)
            root[key] = value is int i ? JsonValue.Create(i) : JsonValue.Create((string)value);
        var temp = _file + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using var writer = new Utf8JsonWriter(stream);
                root.WriteTo(writer);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke();
            File.Move(temp, _file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values stay in memory and the next change writes them all again.
            GameLog.Write($"Saving {_file} failed: {e.Message}");
        }
    }
}
