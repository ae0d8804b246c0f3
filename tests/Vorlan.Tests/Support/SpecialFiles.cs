using System.Runtime.InteropServices;

namespace Vorlan.Tests.Support;

/// <summary>What a hostile disk can hold in place of a plain file: a named pipe, a link to an endless device.</summary>
public static class SpecialFiles
{
    /// <summary>Why these cannot be made here, or null: only Unix-like systems have them.</summary>
    public static string? WhyNot => OperatingSystem.IsWindows() ? "named pipes and devices in a folder are a Unix-like system's" : null;

    /// <summary>A named pipe at <paramref name="path"/>, with nobody at its other end.</summary>
    public static string Pipe(string path)
    {
        if (mkfifo(path, 0b110_100_100) != 0) throw new IOException($"mkfifo {path} failed: {Marshal.GetLastPInvokeError()}");
        return path;
    }

    /// <summary>A link at <paramref name="path"/> to the device that reads as zeros without end.</summary>
    public static string EndlessZeros(string path)
    {
        File.CreateSymbolicLink(path, "/dev/zero");
        return path;
    }

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);
}
