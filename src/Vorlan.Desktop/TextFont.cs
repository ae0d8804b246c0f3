using Raylib_cs;

namespace Vorlan.Desktop;

/// <summary>
/// The interface font: DejaVu Sans rasterised once, large, with mipmaps, so text stays smooth from
/// small labels to a full-screen title. Covers Latin letters beyond ASCII, since player names may hold them.
/// </summary>
sealed class TextFont : IDisposable
{
    const string FontFile = "Fonts/DejaVuSans.ttf";
    const int RasterSize = 64;

    readonly Font _font;
    readonly bool _owned;

    public TextFont()
    {
        var path = Path.Combine(AppContext.BaseDirectory, FontFile);
        var codepoints = CodePoints();
        var font = File.Exists(path) ? Raylib.LoadFontEx(path, RasterSize, codepoints, codepoints.Length) : default;
        if ((bool)Raylib.IsFontValid(font))
        {
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            _font = font;
            _owned = true;
        }
        else
        {
            // Text must still show if the file is missing; the built-in font is blocky but readable.
            Console.Error.WriteLine($"Could not load {path}; using the built-in font.");
            _font = Raylib.GetFontDefault();
        }
    }

    public Font Font => _font;

    /// <summary>Printable ASCII, Latin-1, Latin Extended-A, and the dashes, quotes and ellipsis of general punctuation.</summary>
    static int[] CodePoints() =>
        Enumerable.Range(0x20, 0x7F - 0x20).Concat(Enumerable.Range(0xA0, 0x180 - 0xA0)).Concat(Enumerable.Range(0x2010, 0x2027 - 0x2010)).ToArray();

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(_font);
    }
}
