using System.Diagnostics;

namespace Vorlan.Tests.Support;

/// <summary>
/// Makes a folder refuse new files and renames, as a read-only disk would: by its permissions for an ordinary
/// user, by the immutable attribute for root (whom permissions do not stop). Put back when disposed.
/// </summary>
public sealed class ReadOnlyFolder : IDisposable
{
    readonly string _path;
    readonly bool _immutable;

    ReadOnlyFolder(string path, bool immutable)
    {
        _path = path;
        _immutable = immutable;
    }

    /// <summary>The folder made read-only, or null with the reason when this machine cannot do it.</summary>
    public static ReadOnlyFolder? TryMake(string path, out string whyNot)
    {
        whyNot = "";
        if (!OperatingSystem.IsLinux())
        {
            whyNot = "read-only folders are only made on Linux";
            return null;
        }
        var root = Environment.UserName == "root";
        if (root && Run("chattr", "+i", path) != 0)
        {
            whyNot = "chattr +i is not available here";
            return null;
        }
        if (!root) SetMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        var folder = new ReadOnlyFolder(path, root);
        try
        {
            File.WriteAllText(Path.Combine(path, "probe"), "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return folder;
        }
        File.Delete(Path.Combine(path, "probe"));
        folder.Dispose();
        whyNot = "the folder could still be written";
        return null;
    }

    public void Dispose()
    {
        if (_immutable) Run("chattr", "-i", _path);
        else SetMode(_path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    static void SetMode(string path, UnixFileMode mode)
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, mode);
    }

    static int Run(string program, params string[] args)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, UseShellExecute = false })!;
            process.WaitForExit();
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
