namespace Vorlan.Engine;

/// <summary>
/// Says what stands where one of the game's files or folders should be, where the system names only a
/// symptom ("Could not find a part of the path", "Access to the path is denied").
/// </summary>
public static class InTheWay
{
    /// <summary>The words for a folder standing where the file <paramref name="path"/> should be.</summary>
    public static string FolderFor(string path) => $"a folder is in the way, where the file {Path.GetFileName(path)} should be";

    /// <summary>
    /// Why <paramref name="path"/> could not be used as a file, or with <paramref name="isFolder"/> as a folder:
    /// what is in its place, or else the error's own words.
    /// </summary>
    public static string Why(string path, Exception error, bool isFolder = false)
    {
        if (!isFolder && Directory.Exists(path)) return FolderFor(path);
        for (var at = isFolder ? path : Path.GetDirectoryName(path); !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
            if (File.Exists(at)) return $"the file {at} is in the way, where a folder should be";
        return error.Message;
    }
}
