namespace Vorlan.Engine;

/// <summary>
/// Replaces a file whole or not at all: the new content goes to a temporary file of its own beside it, is
/// flushed to the disk and renamed over the old file, and the folder is flushed after the rename, so a crash
/// or a power cut leaves either the old file or the new one.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>The length of a temporary file's name for <paramref name="fileName"/>: the name, a dot, 32 hex digits and the suffix.</summary>
    public static int TempNameLength(string fileName) => fileName.Length + 1 + 32 + TempSuffix.Length;

    /// <summary>Writes <paramref name="file"/> through <paramref name="write"/>; IO faults reach the caller, with no temporary file left.</summary>
    /// <param name="beforeReplace">Runs between writing the temporary file and renaming it; lets tests cut the write short.</param>
    public static void Replace(string file, Action<Stream> write, Action? beforeReplace = null)
    {
        var temp = $"{file}.{Guid.NewGuid():N}{TempSuffix}";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke();
            File.Move(temp, file, overwrite: true);
            FolderFlush.Flush(Path.GetDirectoryName(Path.GetFullPath(file))!);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Removes a file if it can; one that will not go is left.</summary>
    public static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
