using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Vorlan.Engine;

/// <summary>
/// The player's saved values: text and integers by key, in one JSON file. Every change is written at once
/// through a temporary file of its own that is flushed and renamed over the old one, and the folder is
/// flushed after the rename, so a crash or a power cut leaves either the old file or the new one.
/// A file that cannot be read is set aside, never deleted; so is anything in its place that is not a plain
/// file, which is never waited on nor read beyond a bound. A folder that cannot be written leaves the values
/// in memory, and the game is told once. The player's record lives in <see cref="FileName"/>; other
/// kinds of saved values (the settings) open a store on a file of their own beside it.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "store.json";

    /// <summary>Far beyond any record the game writes, even one with a name of a megabyte typed into it.</summary>
    public const int MostBytes = 16 * 1024 * 1024;

    /// <summary>
    /// A save writes its temporary file and renames it within moments; one this old was left by a process
    /// that died mid-save. A younger one may be another copy's save under way, and is left alone.
    /// </summary>
    static readonly TimeSpan AbandonedAfter = TimeSpan.FromHours(1);

    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    readonly string _folder;
    readonly string _fileName;
    readonly string _file;

    /// <summary>What the file keeps, as the player is told when it cannot be written ("Progress", "Settings").</summary>
    readonly string _keeps;

    /// <summary>Runs between writing the temporary file and renaming it; lets tests cut the write short.</summary>
    internal Action? beforeReplace;

    KeyValueStore(string folder, string fileName, string keeps)
    {
        _folder = folder;
        _fileName = fileName;
        _keeps = keeps;
        _file = Path.Combine(folder, fileName);
    }

    public string FilePath => _file;

    /// <summary>
    /// The line the log was given when values stopped reaching the disk (where, and why), or null while
    /// they do; the window shows it so the player knows progress is not being kept.
    /// </summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Where a file that could not be read was moved when the store opened, or null when none was.</summary>
    public string? SetAsideAs { get; private set; }

    /// <summary>True when a file that could not be read could not be moved aside either: it is left alone, and nothing is saved.</summary>
    public bool KeepsOffFile { get; private set; }

    /// <summary>
    /// Opens the store on a file (by default <see cref="FileName"/>, which keeps the player's progress) in a
    /// folder, making the folder if needed. Never throws for what is on disk.
    /// </summary>
    public static KeyValueStore Open(string folder, string fileName = FileName, string keeps = "Progress")
    {
        var store = new KeyValueStore(Path.GetFullPath(folder), fileName, keeps);
        try
        {
            Directory.CreateDirectory(store._folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            store.CannotSave(e);
            return store;
        }
        store.ClearLeftoverTemps();
        store.Load();
        return store;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    /// <summary>Half a character (a lone surrogate) cannot be stored as text; it is kept as U+FFFD.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = ValidText(value);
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

    /// <summary>Moves a value, whatever its kind, to another key in one write; false when the key is absent.</summary>
    public bool MoveKey(string key, string newKey)
    {
        if (!_values.Remove(key, out var value)) return false;
        _values[newKey] = value;
        Persist();
        return true;
    }

    /// <summary>The text with every lone surrogate replaced by U+FFFD, so it can be written as UTF-8.</summary>
    public static string ValidText(string text)
    {
        if (text.AsSpan().IndexOfAnyInRange('\uD800', '\uDFFF') < 0) return text;
        var valid = new StringBuilder(text.Length);
        foreach (var rune in text.EnumerateRunes()) valid.Append(rune.ToString());
        return valid.ToString();
    }

    void Load()
    {
        if (!File.Exists(_file)) return;
        try
        {
            Read(PlainFile.Read(_file, MostBytes));
        }
        catch (Exception e)
        {
            // Whatever went wrong, the file is not what this store writes: keep it whole and start empty.
            _values.Clear();
            SetAside(e);
        }
    }

    void Read(byte[] bytes)
    {
        // Some editors start a file they save with a byte-order mark; it is no part of the values.
        var start = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
        using var json = JsonDocument.Parse(bytes.AsMemory(start));
        if (json.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the file does not hold a JSON object");
        foreach (var member in json.RootElement.EnumerateObject())
        {
            object value = member.Value.ValueKind switch
            {
                JsonValueKind.String => member.Value.GetString()!,
                JsonValueKind.Number when member.Value.TryGetInt32(out var i) => i,
                _ => throw new InvalidDataException($"the value of \"{member.Name}\" is neither text nor a whole number"),
            };
            if (!_values.TryAdd(member.Name, value)) throw new InvalidDataException($"the key \"{member.Name}\" appears twice");
        }
    }

    void SetAside(Exception why)
    {
        try
        {
            var stamp = DateTimeOffset.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var aside = $"{_file}.damaged-{stamp}";
            for (var n = 2; File.Exists(aside); n++) aside = $"{_file}.damaged-{stamp}-{n}";
            File.Move(_file, aside);
            SetAsideAs = aside;
            GameLog.Write($"Saved data in {_file} could not be read ({why.Message}); kept as {aside}, starting fresh.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepsOffFile = true;
            Report($"Saved data in {_file} could not be read ({why.Message}) nor set aside ({e.Message}); "
                   + "it is left as it is and progress cannot be saved. The game goes on without saving.");
        }
    }

    void Persist()
    {
        if (KeepsOffFile) return;
        try
        {
            AtomicFile.Replace(_file, stream =>
            {
                using var writer = new Utf8JsonWriter(stream);
                writer.WriteStartObject();
                foreach (var (key, value) in _values)
                {
                    if (value is int i) writer.WriteNumber(key, i);
                    else writer.WriteString(key, (string)value);
                }
                writer.WriteEndObject();
            }, beforeReplace);
            SaveProblem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values stay in memory and the next change writes them all again.
            if (SaveProblem == null) CannotSave(e);
        }
    }

    void CannotSave(Exception why) =>
        Report($"{_keeps} cannot be saved: {_folder} cannot be written ({WhyNot(why)}). The game goes on without saving.");

    /// <summary>What stands in the way of the folder or of the file in it, or the error's own words.</summary>
    string WhyNot(Exception why)
    {
        var folder = InTheWay.Why(_folder, why, isFolder: true);
        return folder != why.Message ? folder : InTheWay.Why(_file, why);
    }

    void Report(string line)
    {
        SaveProblem = line;
        GameLog.Write(line);
    }

    /// <summary>
    /// A temporary file left long ago was never renamed into place, so the store file (or a later one) holds
    /// everything it could have; only this store's own pattern is touched.
    /// </summary>
    void ClearLeftoverTemps()
    {
        try
        {
            var before = DateTime.UtcNow - AbandonedAfter;
            foreach (var temp in Directory.EnumerateFiles(_folder, _fileName + ".*" + AtomicFile.TempSuffix))
                if (Path.GetFileName(temp).Length == AtomicFile.TempNameLength(_fileName) && File.GetLastWriteTimeUtc(temp) < before)
                    AtomicFile.TryDelete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
