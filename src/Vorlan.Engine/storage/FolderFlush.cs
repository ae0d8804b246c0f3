using System.Runtime.InteropServices;

namespace Vorlan.Engine;

/// <summary>
/// Asks the disk to keep a folder's entries, so a file just renamed into it survives a power cut. Only
/// Unix-like systems let a folder be flushed; elsewhere, and wherever the call fails, this does nothing.
/// </summary>
static class FolderFlush
{
    const int ReadOnly = 0;

    public static void Flush(string folder)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return;
        try
        {
            var handle = open(folder, ReadOnly);
            if (handle < 0) return;
            fsync(handle);
            close(handle);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open(string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int handle);

    [DllImport("libc")]
    static extern int close(int handle);
}
