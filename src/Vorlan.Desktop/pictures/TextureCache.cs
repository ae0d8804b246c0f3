using Raylib_cs;
using Vorlan.Engine;

namespace Vorlan.Desktop;

/// <summary>Textures by picture file, made once on first use and kept until the window closes.</summary>
sealed class TextureCache(DecodedPictures pictures) : IDisposable
{
    readonly Dictionary<string, Texture2D?> _byFile = new(StringComparer.Ordinal);

    /// <summary>The decoded pictures the textures are made from; the field's atlas takes its pictures here too.</summary>
    public DecodedPictures Pictures => pictures;

    /// <summary>The picture's texture, or null when there is no picture or its file would not load.</summary>
    public Texture2D? Get(Picture? picture)
    {
        if (picture == null) return null;
        if (_byFile.TryGetValue(picture.FilePath, out var cached)) return cached;
        var image = pictures.Take(picture.FilePath);
        var texture = (bool)Raylib.IsImageValid(image) ? Raylib.LoadTextureFromImage(image) : default;
        Raylib.UnloadImage(image);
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
        pictures.Dispose();
    }
}
