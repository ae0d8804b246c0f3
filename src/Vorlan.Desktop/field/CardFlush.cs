using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vorlan.Desktop;

/// <summary>
/// Hands the card everything drawn so far, without waiting for it. Software GL rasterises nothing until then,
/// so a frame sent before the next one is simulated is drawn while the game works; a driver whose library
/// cannot be found draws at the swap, as it always did.
/// </summary>
static unsafe class CardFlush
{
    static readonly delegate* unmanaged<void> Flush = Find();

    public static void Send()
    {
        Rlgl.DrawRenderBatchActive();
        if (Flush != null) Flush();
    }

    static delegate* unmanaged<void> Find()
    {
        foreach (var name in Libraries())
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var flush))
                return (delegate* unmanaged<void>)flush;
        return null;
    }

    static string[] Libraries() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libOpenGL.so.0"];
}
