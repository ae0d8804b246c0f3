using System.Runtime.InteropServices;

namespace Vorlan.Desktop;

/// <summary>
/// Whether a window can open at all. On Linux the window library crashes the process inside its start when
/// there is no X display, so the display is tried first, the way the window library would open it.
/// </summary>
static partial class DisplayProbe
{
    /// <summary>The exit code of a run that found no display to open its window on.</summary>
    public const int NoDisplayExitCode = 4;

    /// <summary>Why no window can open here, in the player's words, or null when one can.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var why = string.IsNullOrEmpty(display) ? "no DISPLAY is set" : $"the display \"{display}\" cannot be opened";
        try
        {
            // The connection is left open: were it the server's only client, closing it would make a bare X
            // server (a virtual screen) reset, and the window's own connection could fail in that moment.
            return XOpenDisplay(IntPtr.Zero) == IntPtr.Zero ? Sentence(why) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Sentence("the X11 library is not installed");
        }
    }

    static string Sentence(string why) =>
        $"Vorlan needs a display to open its window, and there is none here ({why}). Start it from a desktop session, or under a virtual screen such as xvfb-run.";

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);
}
