using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Vorlan.Engine;

/// <summary>
/// Keeps a record of every finished game: one JSON line per game appended to a file in the player's data
/// folder, and the same line in the log. Nothing leaves the machine. Each record goes to the file's end in
/// one write, so games finished by two processes at once never cut into each other, and a file that is not
/// a plain file is never waited on. A record that cannot be written is reported in the log and the game
/// goes on: statistics must never stop a battle from ending.
/// </summary>
public sealed class PlayStats
{
    public const string FileName = "finished-games.jsonl";

    public PlayStats(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        FilePath = Path.Combine(folder, FileName);
    }

    public string FilePath { get; }

    /// <summary>Appends the record of a finished game and writes it to the log; false when the file refused it.</summary>
    public bool GameFinished(bool won, int score, string? levelName)
    {
        var line = RecordLine(DateTimeOffset.UtcNow, won, score, levelName);
        GameLog.Write("Finished game: " + line);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            PlainFile.AppendLine(FilePath, Encoding.UTF8.GetBytes(line + "\n"));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Write($"The finished game could not be recorded in {FilePath}: {InTheWay.Why(FilePath, e)}");
            return false;
        }
    }

    internal static string RecordLine(DateTimeOffset time, bool won, int score, string? levelName)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", time.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            json.WriteBoolean("won", won);
            json.WriteNumber("score", score);
            json.WriteString("levelName", levelName);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
