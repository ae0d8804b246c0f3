using Raylib_cs;
using Vorlan.Platform;

namespace Vorlan.Desktop;

/// <summary>Textures by picture file, loaded once on first use and kept until the window closes.</summary>
sealed class TextureCache : IDisposable
{
    readonly Dictionary<string, Texture2D?> _byFile = new(StringComparer.Ordinal);

    /// <summary>The picture's texture, or null when there is no picture or its file would not load.</summary>
    public Texture2D? Get(Picture? picture)
    {
        if (picture == null) return null;
        if (_byFile.TryGetValue(picture.FilePath, out var cached)) return cached;
        var texture = Raylib.LoadTexture(picture.FilePath);
        Texture2D? result = null;
        if ((bool)Raylib.IsTextureValid(texture))
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            result = texture;
        }
        else
        {
            // Drawn in its colour alone; one line, not one a frame.
            GameLog.Write($"Picture \"{picture.Name}\" would not load from {picture.FilePath}.");
        }
        _byFile.Add(picture.FilePath, result);
        return result;
    }

    public void Dispose()
    {
        foreach (var texture in _byFile.Values)
            if (texture is { } loaded) Raylib.UnloadTexture(loaded);
        _byFile.Clear();
    }
}
