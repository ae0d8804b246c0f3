using System.Runtime.InteropServices;
using Vorlan.Engine;

namespace Vorlan.Tests.Support;

/// <summary>What a hostile disk can hold in place of a plain file: a named pipe, a link to an endless device.</summary>
public static class SpecialFiles
{
    /// <summary>Why these cannot be made here, or null: only Unix-like systems have them.</summary>
    public static string? WhyNot => OperatingSystem.IsWindows() ? "named pipes and devices in a folder are a Unix-like system's" : null;

    /// <summary>A named pipe at <paramref name="path"/>, its folder made, with nobody at its other end.</summary>
    public static string Pipe(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (mkfifo(path, 0b110_100_100) != 0) throw new IOException($"mkfifo {path} failed: {Marshal.GetLastPInvokeError()}");
        return path;
    }

    /// <summary>A link at <paramref name="path"/> to the device that reads as zeros without end.</summary>
    public static string EndlessZeros(string path)
    {
        File.CreateSymbolicLink(path, "/dev/zero");
        return path;
    }

    /// <summary>
    /// Runs <paramref name="call"/> on a worker with its log captured, so a call that waits on a pipe fails the
    /// test after a few seconds instead of holding it for ever.
    /// </summary>
    public static Task<(T Result, List<string> Log)> WithoutWaiting<T>(Func<T> call) => Task.Run(() =>
    {
        using var log = GameLog.Capture();
        return (call(), log.Lines.ToList());
    }).WaitAsync(TimeSpan.FromSeconds(10));

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);
}
