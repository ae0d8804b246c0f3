using System.Collections.Concurrent;
using Raylib_cs;

namespace Vorlan.Desktop;

/// <summary>
/// Every shipped picture decoded from its file on worker threads, started before the window opens: the menu's
/// map alone took tens of milliseconds of the first frame, and a picture first shown mid-battle (a range ring,
/// a result panel) stalled that frame. The window's thread then only uploads them.
/// </summary>
sealed class DecodedPictures : IDisposable
{
    readonly Task<ConcurrentDictionary<string, Image>> _decoding;

    DecodedPictures(Task<ConcurrentDictionary<string, Image>> decoding) => _decoding = decoding;

    /// <summary>Nothing decoded ahead: each picture is read when it is first taken.</summary>
    public static DecodedPictures None() => new(Task.FromResult(new ConcurrentDictionary<string, Image>()));

    /// <summary>Starts decoding every picture file under <paramref name="folder"/>.</summary>
    public static DecodedPictures Start(string folder) => new(Task.Run(() =>
    {
        var images = new ConcurrentDictionary<string, Image>(StringComparer.Ordinal);
        if (!Directory.Exists(folder)) return images;
        Parallel.ForEach(Directory.EnumerateFiles(folder, "*.png", SearchOption.AllDirectories), file =>
        {
            var path = Path.GetFullPath(file);
            var image = Raylib.LoadImage(path);
            if ((bool)Raylib.IsImageValid(image)) images[path] = image;
        });
        return images;
    }));

    /// <summary>The picture's pixels, decoded ahead or read now; the caller unloads them. Invalid when the file will not load.</summary>
    public Image Take(string file)
    {
        // Started with the process, so by the first frame the wait is over.
        return _decoding.Result.TryRemove(Path.GetFullPath(file), out var image) ? image : Raylib.LoadImage(file);
    }

    public void Dispose()
    {
        foreach (var image in _decoding.Result.Values) Raylib.UnloadImage(image);
        _decoding.Result.Clear();
    }
}
