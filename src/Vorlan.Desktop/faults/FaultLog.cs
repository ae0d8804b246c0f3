using System.Globalization;
using System.Text;
using Vorlan.Engine;

namespace Vorlan.Desktop;

/// <summary>
/// The window's error log, a plain text file in the player's data folder, so a player can send it on after
/// a fault. Each distinct fault is written once, in full: a component that fails every frame must not
/// fill the disk. A log that cannot be written is no reason to stop; the screens say so instead.
/// </summary>
sealed class FaultLog(string folder)
{
    public const string FileName = "errors.log";

    // Enough to tell what went wrong in a session; past it, repeats of a broken game add nothing.
    const int MostDistinct = 200;

    readonly HashSet<string> _written = new(StringComparer.Ordinal);

    public string FilePath { get; } = Path.Combine(folder, FileName);

    /// <summary>Why the last write failed, or null when it worked.</summary>
    public string? Problem { get; private set; }

    /// <summary>A sentence for the player: where the details are, or why they are not there.</summary>
    public string Where => Problem == null
        ? $"The details are in {FilePath}"
        : $"The details could not be written to {FilePath}: {Problem}";

    /// <summary>Appends the details under a time stamp, unless a fault with this summary was written already.</summary>
    public void Write(string summary, string details)
    {
        if (_written.Count >= MostDistinct || !_written.Add(summary)) return;
        var stamp = DateTimeOffset.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture);
        try
        {
            Directory.CreateDirectory(folder);
            // A pipe in the log's place is refused, not waited on: the frame that met the fault goes on.
            PlainFile.AppendLine(FilePath, Encoding.UTF8.GetBytes($"{stamp} {details}{Environment.NewLine}"));
            Problem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem = InTheWay.Why(FilePath, e);
            GameLog.Write($"The error log {FilePath} could not be written: {Problem}");
        }
    }
}
