namespace Vorlan.Engine;

/// <summary>
/// The game's debug log: plain lines, no levels. Lines go to standard output unless a capture is open,
/// so tests can assert the exact text the game writes.
/// </summary>
public static class GameLog
{
    // Per thread, like the world: each headless test captures only its own lines.
    [ThreadStatic] static LogCapture? _capture;

    public static void Write(string line)
    {
        if (_capture != null) _capture.Add(line);
        else Console.Out.WriteLine(line);
    }

    public static void Write(object? value) => Write(value?.ToString() ?? "Null");

    /// <summary>Collects every line until disposed; only one capture is open at a time.</summary>
    public static LogCapture Capture()
    {
        _capture = new LogCapture();
        return _capture;
    }

    internal static void EndCapture(LogCapture capture)
    {
        if (_capture == capture) _capture = null;
    }
}
