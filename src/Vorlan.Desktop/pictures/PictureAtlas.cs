using System.Numerics;
using Raylib_cs;
using Vorlan.Engine;

namespace Vorlan.Desktop;

/// <summary>
/// The field's small pictures (flags, icons, shadows) packed on first use into one texture, beside a white
/// patch for pictures with no texture, so the depth-sorted pictures of a battle draw as one batch instead
/// of flushing it at every change of texture. Each picture is ringed by copies of its edge pixels, so
/// filtering never blends in a neighbour. Pictures too large to share go their own way. The field is gathered
/// off the window's thread: pictures are packed there and sent to the card at <see cref="Hand"/>, and one that
/// needs a texture of its own waits for the hand-over, where the field is gathered again once it is made.
/// </summary>
sealed unsafe class PictureAtlas : IDisposable
{
    public const int Size = 1024;

    /// <summary>Wider or taller than this, a picture keeps a texture of its own.</summary>
    const int LargestShared = 256;

    const int Border = 2;

    /// <summary>Where a picture lies in a texture, in texture coordinates.</summary>
    public readonly record struct Region(uint TextureId, float U0, float V0, float U1, float V1);

    readonly Texture2D _texture;
    readonly Dictionary<string, Region?> _byFile = new(StringComparer.Ordinal);
    readonly TextureCache _own;
    Picture? _last;
    Region? _lastRegion;
    int _shelfX, _shelfY, _shelfHeight;
    readonly List<(Rectangle Area, Color[] Pixels)> _unsent = new();
    readonly List<Picture> _wanted = new();

    /// <summary>Whether a picture wants a texture of its own, made only on the window's thread at <see cref="Hand"/>.</summary>
    public bool WantsTextures => _wanted.Count > 0;

    /// <summary>The white patch, for pictures drawn in their colour alone.</summary>
    public Region Plain { get; }

    public PictureAtlas(TextureCache own)
    {
        _own = own;
        // Room only, no pixels: filtering reads no texel outside a placed picture's ring, and sending a
        // blank picture of this size took about ten milliseconds before the first frame.
        _texture = EmptyTexture.Of(Size, PixelFormat.UncompressedR8G8B8A8);
        var white = new Color[8 * 8];
        Array.Fill(white, new Color(255, 255, 255, 255));
        var at = Place(8, 8, white);
        // The middle of the patch: filtering there sees only white.
        Plain = new Region(_texture.Id, (at.X + 4f) / Size, (at.Y + 4f) / Size, (at.X + 4f) / Size, (at.Y + 4f) / Size);
    }

    /// <summary>The region to draw <paramref name="picture"/> from; null when its file would not load.</summary>
    public Region? Get(Picture? picture)
    {
        if (picture == null) return Plain;
        // A thousand shadows in a row share one picture: no need to look it up by its path each time.
        if (ReferenceEquals(picture, _last)) return _lastRegion;
        if (!_byFile.TryGetValue(picture.FilePath, out var cached))
        {
            if (!Shares(picture))
            {
                // Drawn in its colour alone until the hand-over makes its texture and gathers again.
                if (!_wanted.Contains(picture)) _wanted.Add(picture);
                return null;
            }
            cached = Load(picture);
            _byFile.Add(picture.FilePath, cached);
        }
        (_last, _lastRegion) = (picture, cached);
        return cached;
    }

    bool Shares(Picture picture) => picture.Width <= LargestShared && picture.Height <= LargestShared && HasRoom(picture.Width, picture.Height);

    /// <summary>
    /// On the window's thread, with nothing gathering: the pictures packed since are sent to the card, and those
    /// wanting a texture of their own get it.
    /// </summary>
    public void Hand()
    {
        foreach (var (area, pixels) in _unsent) Raylib.UpdateTextureRec(_texture, area, pixels);
        _unsent.Clear();
        foreach (var picture in _wanted)
            _byFile.TryAdd(picture.FilePath, _own.Get(picture) is { } alone ? new Region(alone.Id, 0f, 0f, 1f, 1f) : null);
        _wanted.Clear();
    }

    Region? Load(Picture picture)
    {
        var image = _own.Pictures.Take(picture.FilePath);
        if (!(bool)Raylib.IsImageValid(image))
        {
            GameLog.Write($"Picture \"{picture.Name}\" would not load from {picture.FilePath}.");
            return null;
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var (width, height) = (image.Width, image.Height);
        var padded = Pad(image);
        Raylib.UnloadImage(image);
        var at = Place(width + 2 * Border, height + 2 * Border, padded);
        var x = at.X + Border;
        var y = at.Y + Border;
        return new Region(_texture.Id, x / Size, y / Size, (x + width) / Size, (y + height) / Size);
    }

    /// <summary>The picture's pixels with <see cref="Border"/> copies of its edges all round.</summary>
    static unsafe Color[] Pad(Image image)
    {
        var (width, height) = (image.Width, image.Height);
        var source = (Color*)image.Data;
        var outer = width + 2 * Border;
        var padded = new Color[outer * (height + 2 * Border)];
        for (var y = 0; y < height + 2 * Border; y++)
        for (var x = 0; x < outer; x++)
            padded[y * outer + x] = source[Math.Clamp(y - Border, 0, height - 1) * width + Math.Clamp(x - Border, 0, width - 1)];
        return padded;
    }

    bool HasRoom(int width, int height)
    {
        var (w, h) = (width + 2 * Border, height + 2 * Border);
        if (_shelfX + w <= Size) return _shelfY + Math.Max(h, _shelfHeight) <= Size;
        return _shelfY + _shelfHeight + h <= Size;
    }

    /// <summary>Shelf packing: left to right along a shelf, a new shelf under the tallest of the last.</summary>
    Vector2 Place(int width, int height, Color[] pixels)
    {
        if (_shelfX + width > Size)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        var at = new Vector2(_shelfX, _shelfY);
        _unsent.Add((new Rectangle(at.X, at.Y, width, height), pixels));
        _shelfX += width;
        _shelfHeight = Math.Max(_shelfHeight, height);
        return at;
    }

    public void Dispose() => Raylib.UnloadTexture(_texture);
}
