using Raylib_cs;

namespace Vorlan.Desktop;

/// <summary>
/// What a scripted run does to the window itself at a given frame, as a player resizing it, maximising it or
/// pressing F11 would. Applied before the frame reads the window's size, so the frame is laid out for it.
/// </summary>
abstract record ScriptedWindowChange(int Frame)
{
    public abstract void Apply();

    /// <summary>
    /// Between a window and the whole screen without borders: what F11 does, and what the script does for it. The
    /// window follows the setting before the frame reads its size.
    /// </summary>
    public static void ToggleFullscreen() => GameSettings.FullScreen = !GameSettings.FullScreen;
}

sealed record ScriptedResize(int Width, int Height, int Frame) : ScriptedWindowChange(Frame)
{
    public override void Apply() => Raylib.SetWindowSize(Width, Height);
}

sealed record ScriptedFullscreenToggle(int Frame) : ScriptedWindowChange(Frame)
{
    public override void Apply() => ToggleFullscreen();
}

/// <summary>As the window manager's maximise control: the window manager then gives the window the room it has.</summary>
sealed record ScriptedMaximise(int Frame) : ScriptedWindowChange(Frame)
{
    public override void Apply() => Raylib.MaximizeWindow();
}
