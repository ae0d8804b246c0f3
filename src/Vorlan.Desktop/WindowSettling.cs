using System.Diagnostics;
using Raylib_cs;

namespace Vorlan.Desktop;

/// <summary>
/// A change of the window's size that the window system has not answered yet. A resize, a maximise or a move to
/// the whole screen is done by the window system a little later, and the window library takes the new size, and
/// sets its drawing up for it, only when it reads the window's events at the end of a frame. A frame drawn in
/// between is laid out for one size and shown in a window of another: black bands, a shifted picture, the bar cut
/// off. While the answer is due the game goes on, but its frames are not drawn. One change can take several
/// answers (a window sent to the whole screen loses its frame, moves, then grows), and two changes can follow each
/// other, so the window has settled only once it was resized and then read one round of events without a resize.
/// </summary>
sealed class WindowSettling
{
    /// <summary>
    /// How long an answer may take. A change that leaves the size as it was (a window maximised already) gets none,
    /// and a window manager that does not answer must not freeze the picture.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromMilliseconds(300);

    /// <summary>The pause before the events are read again, so the window system has the time to answer.</summary>
    const double Pause = 0.004;

    readonly Stopwatch _asked = new();

    /// <summary>Whether the window was resized since the last change was asked.</summary>
    bool _answered;

    /// <summary>Whether the window may now have a size other than the one the window library knows.</summary>
    public bool Waiting => _asked.IsRunning;

    /// <summary>At the start of a frame, before any change of this frame: what the events read since the change say.</summary>
    public void Look()
    {
        if (!_asked.IsRunning) return;
        var resized = (bool)Raylib.IsWindowResized();
        if ((_answered && !resized) || _asked.Elapsed > Patience) _asked.Reset();
        _answered |= resized;
    }

    /// <summary>A change of the window was asked this frame.</summary>
    public void Asked()
    {
        _asked.Restart();
        _answered = false;
    }

    /// <summary>In place of a drawn frame's end: the window's and the player's events read, once, as at any frame's end.</summary>
    public static void ReadEvents()
    {
        Raylib.WaitTime(Pause);
        Raylib.PollInputEvents();
    }

    /// <summary>
    /// In place of the first frames, while the window opened takes its kept size: the window's black, shown, and the
    /// events read. A software renderer takes a new size of its picture only after one was shown.
    /// </summary>
    public static void ShowBlank()
    {
        Raylib.WaitTime(Pause);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
    }
}
