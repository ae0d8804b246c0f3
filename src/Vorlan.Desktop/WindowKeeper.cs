using Raylib_cs;

namespace Vorlan.Desktop;

/// <summary>
/// The window as the player left it: it opens at the size and place it had when the game last closed, and on the
/// whole screen if it was; while it runs it follows the full screen setting (F11, the settings panel); when it
/// closes, its place as a window and the full screen choice are kept. A run given --size opens at that size as a
/// window and keeps nothing, so scripted runs leave the player's window alone.
/// </summary>
sealed class WindowKeeper
{
    /// <summary>How much of a restored window must lie on a screen: enough of its top to be seen and dragged back.</summary>
    const int OnScreenMargin = 64;

    readonly bool _keeps;
    WindowPlace _windowed;

    WindowKeeper(bool keeps, WindowPlace windowed, bool resized = false)
    {
        _keeps = keeps;
        _windowed = windowed;
        Resized = resized;
    }

    /// <summary>Whether the window was given its kept size after it opened: the window system has that still to do.</summary>
    public bool Resized { get; }

    /// <summary>Once the window is open and the world made: back to the kept size, and place when that is still on a screen.</summary>
    public static WindowKeeper Restore(LaunchOptions options, bool anotherCopyPlays)
    {
        // A second copy only says the game is running: the window and the settings are the first copy's.
        if (anotherCopyPlays) return new WindowKeeper(false, Current());
        if (options.SizeGiven)
        {
            // This run's own window: the kept full screen choice does not apply to it either.
            GameSettings.FullScreen = false;
            return new WindowKeeper(false, Current());
        }
        if (GameSettings.SavedWindow is not { } saved) return new WindowKeeper(true, Current());
        Raylib.SetWindowSize(saved.Width, saved.Height);
        if (OnAScreen(saved)) Raylib.SetWindowPosition(saved.X, saved.Y);
        return new WindowKeeper(true, saved, resized: true);
    }

    /// <summary>
    /// Each frame: into or out of the whole screen as the setting now asks, and the window's place while it is one;
    /// true when the window was sent into or out of the whole screen.
    /// </summary>
    public bool Follow()
    {
        var fullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (!fullScreen) _windowed = Current();
        if (GameSettings.FullScreen == fullScreen) return false;
        Raylib.ToggleBorderlessWindowed();
        if (_keeps) GameSettings.KeepWindow(_windowed);
        return true;
    }

    /// <summary>When the window closes.</summary>
    public void Keep()
    {
        if (!_keeps) return;
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) _windowed = Current();
        GameSettings.KeepWindow(_windowed);
    }

    static WindowPlace Current()
    {
        var position = Raylib.GetWindowPosition();
        return new WindowPlace((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    static bool OnAScreen(WindowPlace place)
    {
        for (var monitor = 0; monitor < Raylib.GetMonitorCount(); monitor++)
        {
            var corner = Raylib.GetMonitorPosition(monitor);
            var (left, top) = ((int)corner.X, (int)corner.Y);
            var (right, bottom) = (left + Raylib.GetMonitorWidth(monitor), top + Raylib.GetMonitorHeight(monitor));
            if (place.X + place.Width - OnScreenMargin >= left && place.X + OnScreenMargin <= right
                && place.Y >= top && place.Y + OnScreenMargin <= bottom) return true;
        }
        return false;
    }
}
