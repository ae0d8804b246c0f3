namespace Vorlan.Engine;

/// <summary>
/// Held by the one copy of the game that plays on a data folder: two copies would each save the progress
/// they read at start over the other's wins. The hold is the system's own lock on a file in the folder, so
/// it ends with the process however the process ends, and a copy that died never keeps the next one out.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "running.lock";

    // What the system reports when another process holds the lock.
    const int SharingViolation = unchecked((int)0x80070020);
    static int WouldBlock => OperatingSystem.IsLinux() ? 11 : 35;

    readonly FileStream? _file;

    DataFolderLock(FileStream? file, bool heldElsewhere)
    {
        _file = file;
        HeldElsewhere = heldElsewhere;
    }

    /// <summary>Another process plays on this folder: this one must not.</summary>
    public bool HeldElsewhere { get; }

    /// <summary>
    /// Takes the folder's lock, making the folder if need be. A folder that cannot be made or written holds
    /// no lock and keeps nobody out: nothing can be saved there anyway, and the store says so.
    /// </summary>
    public static DataFolderLock Take(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var file = new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(file, heldElsewhere: false);
        }
        catch (IOException e) when (e.HResult == (OperatingSystem.IsWindows() ? SharingViolation : WouldBlock))
        {
            return new DataFolderLock(null, heldElsewhere: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null, heldElsewhere: false);
        }
    }

    public void Dispose() => _file?.Dispose();
}
