using Raylib_cs;

namespace Vorlan.Desktop;

/// <summary>
/// The interface font: DejaVu Sans rasterised once, large, with mipmaps, so text stays smooth from
/// small labels to a full-screen title. Covers Latin letters beyond ASCII, since player names may hold them.
/// The glyphs and their mipmaps are made on another thread while the window opens (<see cref="Rasterise"/>);
/// only the texture is made on the window's thread, which owns the graphics context.
/// </summary>
sealed unsafe class TextFont : IDisposable
{
    const string FontFile = "Fonts/DejaVuSans.ttf";
    const int RasterSize = 64;
    const int Padding = 4;

    /// <summary>Glyphs and their atlas image with its mipmaps, made without the graphics context.</summary>
    public sealed class Glyphs(GlyphInfo* info, Rectangle* recs, int count, Image atlas)
    {
        public readonly GlyphInfo* Info = info;
        public readonly Rectangle* Recs = recs;
        public readonly int Count = count;
        public readonly Image Atlas = atlas;
    }

    readonly Font _font;
    readonly bool _owned;

    /// <summary>Null when the file is missing or unreadable.</summary>
    public static Task<Glyphs?> Rasterise() => Task.Run(() =>
    {
        var path = Path.Combine(AppContext.BaseDirectory, FontFile);
        if (!File.Exists(path)) return null;
        var data = File.ReadAllBytes(path);
        var codepoints = CodePoints();
        GlyphInfo* info;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
            info = Raylib.LoadFontData(bytes, data.Length, RasterSize, points, codepoints.Length, FontType.Default);
        if (info == null) return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(info, &recs, codepoints.Length, RasterSize, Padding, 0);
        // Made here rather than by the graphics card: in software GL that took about 90 ms of the first frame.
        Raylib.ImageMipmaps(ref atlas);
        return new Glyphs(info, recs, codepoints.Length, atlas);
    });

    public TextFont(Glyphs? glyphs)
    {
        if (glyphs != null)
        {
            var font = new Font
            {
                BaseSize = RasterSize,
                GlyphCount = glyphs.Count,
                GlyphPadding = Padding,
                Glyphs = glyphs.Info,
                Recs = glyphs.Recs,
                Texture = Raylib.LoadTextureFromImage(glyphs.Atlas),
            };
            Raylib.UnloadImage(glyphs.Atlas);

            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            _font = font;
            _owned = true;
        }
        else
        {
            // Text must still show if the file is missing; the built-in font is blocky but readable.
            Console.Error.WriteLine($"Could not load {Path.Combine(AppContext.BaseDirectory, FontFile)}; using the built-in font.");
            _font = Raylib.GetFontDefault();
        }
    }

    public Font Font => _font;

    /// <summary>Printable ASCII, Latin-1, Latin Extended-A, and the dashes, quotes and ellipsis of general punctuation.</summary>
    static int[] CodePoints() =>
        Enumerable.Range(0x20, 0x7F - 0x20).Concat(Enumerable.Range(0xA0, 0x180 - 0xA0)).Concat(Enumerable.Range(0x2010, 0x2027 - 0x2010)).ToArray();

    public void Dispose()
    {
        // Frees the glyphs, their rectangles and the texture.
        if (_owned) Raylib.UnloadFont(_font);
    }
}
