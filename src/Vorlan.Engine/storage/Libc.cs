using System.Runtime.InteropServices;

namespace Vorlan.Engine;

/// <summary>
/// The few C library calls the game's own files need where .NET has no way to ask: opening without waiting,
/// appending at the file's end whoever else appends, and flushing a folder. Only 64-bit Unix-like systems
/// get them; elsewhere callers keep to .NET's own file calls.
/// </summary>
static class Libc
{
    static readonly IntPtr Library = Load();

    /// <summary>Whether the calls can be made here; the library is looked up once, and a system without it keeps to .NET.</summary>
    public static bool Available => Library != IntPtr.Zero;

    static IntPtr Load()
    {
        if (!Environment.Is64BitProcess || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return IntPtr.Zero;
        // Linux's C library is the file libc.so.6; a plain "libc.so" is there only beside the development files.
        var name = OperatingSystem.IsLinux() ? "libc.so.6" : "libc";
        if (!NativeLibrary.TryLoad(name, out var library) || !NativeLibrary.TryGetExport(library, "open", out _)) return IntPtr.Zero;
        NativeLibrary.SetDllImportResolver(typeof(Libc).Assembly, (import, _, _) => import == "libc" ? library : IntPtr.Zero);
        return library;
    }

    public const int ReadOnly = 0;
    public const int ReadWrite = 2;

    // The flags of open that differ between Linux and the BSD family (macOS, FreeBSD).
    public static int NonBlocking => OperatingSystem.IsLinux() ? 0x800 : 0x4;
    public static int Append => OperatingSystem.IsLinux() ? 0x400 : 0x8;
    public static int NoTerminal => OperatingSystem.IsLinux() ? 0x100 : OperatingSystem.IsMacOS() ? 0x20000 : 0x8000;
    public static int CloseOnExec => OperatingSystem.IsLinux() ? 0x80000 : OperatingSystem.IsMacOS() ? 0x1000000 : 0x100000;

    public const int SeekStart = 0;
    public const int SeekEnd = 2;

    // Numbered alike on Linux and the BSD family.
    public const int NoEntry = 2;
    public const int NoDevice = 6;
    public const int Denied = 13;
    public const int NotAFolder = 20;
    public const int IsAFolder = 21;
    public const int CannotSeek = 29;

    /// <summary>Never given O_CREAT: open takes its mode as a variadic argument, which a plain import cannot pass on every system.</summary>
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    public static extern int Open(string path, int flags);

    [DllImport("libc", EntryPoint = "read", SetLastError = true)]
    public static extern nint Read(int handle, ref byte buffer, nint count);

    [DllImport("libc", EntryPoint = "pread", SetLastError = true)]
    public static extern nint ReadAt(int handle, ref byte buffer, nint count, long offset);

    [DllImport("libc", EntryPoint = "write", SetLastError = true)]
    public static extern nint Write(int handle, ref byte buffer, nint count);

    [DllImport("libc", EntryPoint = "lseek", SetLastError = true)]
    public static extern long Seek(int handle, long offset, int whence);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    public static extern int Flush(int handle);

    [DllImport("libc", EntryPoint = "close")]
    public static extern int Close(int handle);

    public static int LastError => Marshal.GetLastPInvokeError();

    public static string Describe(int error) => Marshal.GetPInvokeErrorMessage(error);
}
