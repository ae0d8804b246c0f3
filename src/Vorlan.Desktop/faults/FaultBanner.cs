using System.Numerics;
using Raylib_cs;

namespace Vorlan.Desktop;

/// <summary>
/// A strip across the foot of the window that tells the player a part of the game failed while the rest
/// plays on: the latest fault, how many more came, and where the log is. It fades after a few seconds
/// without a new fault. A fault may come from the frame worker's thread while the window's thread draws the
/// banner, so both go through one lock.
/// </summary>
sealed class FaultBanner(TextFont font)
{
    const double ShownSeconds = 8;
    const float TextSize = 20;
    const float Padding = 10;
    public static readonly Color Background = new(150, 28, 28, 235);

    string? _message;
    int _more;
    double _lastAt = double.NegativeInfinity;
    double _shownFor = ShownSeconds;
    readonly Lock _lock = new();

    /// <summary>The latest fault's own message, while the banner tells of a fault.</summary>
    public string? Cause
    {
        get { lock (_lock) return field; }
        private set;
    }

    public void Show(string summary, string where, string cause)
    {
        using var held = _lock.EnterScope();
        Cause = cause;
        var now = Raylib.GetTime();
        _more = _message != null && now - _lastAt < ShownSeconds ? _more + 1 : 0;
        // Most messages end in a full stop of their own.
        _message = $"Something went wrong: {summary.TrimEnd('.')}. {where}.";
        _lastAt = now;
        _shownFor = ShownSeconds;
    }

    /// <summary>A notice for the player that is no fault of the game's, shown as it is in the same place, for as long as it takes to read.</summary>
    public void Tell(string message, double seconds)
    {
        using var held = _lock.EnterScope();
        Cause = null;
        _more = 0;
        _message = message;
        _lastAt = Raylib.GetTime();
        _shownFor = seconds;
    }

    public void Draw()
    {
        using var held = _lock.EnterScope();
        if (_message == null || Raylib.GetTime() - _lastAt > _shownFor) return;
        var (width, screenHeight) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var text = _more > 0 ? $"{_message} ({_more} more since)" : _message;
        var lines = TextLayout.Wrap(font, text, TextSize, width - 2 * Padding, maxLines: 3);
        var height = lines.Count * TextSize * 1.2f + 2 * Padding;
        // At the foot, where it hides least of the battle and none of the controls along the top.
        var top = screenHeight - height;
        Raylib.DrawRectangleRec(new Rectangle(0, top, width, height), Background);
        for (var i = 0; i < lines.Count; i++)
            font.Draw(lines[i], new Vector2(Padding, top + Padding + i * TextSize * 1.2f), TextSize, 0, Color.White);
    }
}
