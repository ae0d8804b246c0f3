using Raylib_cs;

namespace Vorlan.Desktop;

/// <summary>
/// Glyph pictures at the pixel sizes the screen asks for, made the first time each glyph shows at a size
/// and kept in a few large textures, so a screen of text draws from one texture in one batch. New glyphs
/// are written to a copy of the texture in memory and sent to the graphics card together, by
/// <see cref="Send"/>, before anything is drawn from them. When the textures are full, everything is
/// dropped and made again as it is next drawn.
/// </summary>
sealed unsafe class GlyphAtlas(FontFaces faces) : IDisposable
{
    const int PageSize = 1024;
    const int MaxPages = 6;
    const int Gap = 1;

    /// <summary>Where a glyph's picture is: its texture and rectangle, and where its top left sits from the pen at the baseline. No page: nothing to draw.</summary>
    public readonly record struct Slot(int Page, Rectangle Source, int Left, int Top);

    readonly List<Texture2D> _pages = new();
    readonly Dictionary<(FontFace Face, uint Glyph, int Pixels), Slot> _slots = new();

    /// <summary>The last page as it is in memory: white, with each glyph's coverage as alpha, two bytes a pixel.</summary>
    readonly byte[] _lastPage = new byte[PageSize * PageSize * 2];

    int _x, _y, _shelf;

    /// <summary>The part of the last page written since it was last sent, with the clear pixels around each glyph; none when empty.</summary>
    int _dirtyLeft = PageSize, _dirtyTop = PageSize, _dirtyRight, _dirtyBottom;

    public Texture2D Page(int page) => _pages[page];

    /// <summary>Counts the times everything was dropped: a slot got before the last drop is no longer good.</summary>
    public int Drops { get; private set; }

    /// <summary>The glyph drawn for a line <paramref name="pixels"/> high; call <see cref="Send"/> before drawing it.</summary>
    public Slot Get(FontFace face, uint glyph, int pixels)
    {
        if (_slots.TryGetValue((face, glyph, pixels), out var slot)) return slot;
        var bitmap = GlyphRasteriser.Fill(GlyphOutline.Of(face.Font!, glyph, pixels * faces.LinePerUnit(face)));
        slot = bitmap.Width == 0 || bitmap.Width > PageSize || bitmap.Height > PageSize
            ? new Slot(-1, default, 0, 0)
            : Put(bitmap);
        _slots[(face, glyph, pixels)] = slot;
        return slot;
    }

    /// <summary>Sends the glyphs made since the last call to the graphics card, in one piece.</summary>
    public void Send()
    {
        if (_dirtyLeft >= _dirtyRight || _dirtyTop >= _dirtyBottom) return;
        var (width, height) = (_dirtyRight - _dirtyLeft, _dirtyBottom - _dirtyTop);
        var part = new byte[width * height * 2];
        for (var row = 0; row < height; row++)
            Array.Copy(_lastPage, ((_dirtyTop + row) * PageSize + _dirtyLeft) * 2, part, row * width * 2, width * 2);
        fixed (byte* data = part) Raylib.UpdateTextureRec(_pages[^1], new Rectangle(_dirtyLeft, _dirtyTop, width, height), data);
        (_dirtyLeft, _dirtyTop, _dirtyRight, _dirtyBottom) = (PageSize, PageSize, 0, 0);
    }

    Slot Put(GlyphRasteriser.Bitmap bitmap)
    {
        if (_x + bitmap.Width > PageSize)
        {
            _x = 0;
            _y += _shelf + Gap;
            _shelf = 0;
        }
        if (_pages.Count == 0 || _y + bitmap.Height > PageSize)
        {
            // What the full page still waits for is sent before a new page takes its place in memory.
            Send();
            if (_pages.Count == MaxPages) Clear();
            _pages.Add(EmptyTexture.Of(PageSize, PixelFormat.UncompressedGrayAlpha));
            Array.Clear(_lastPage);
            _x = _y = _shelf = 0;
        }
        for (var row = 0; row < bitmap.Height; row++)
        for (var column = 0; column < bitmap.Width; column++)
        {
            var at = ((_y + row) * PageSize + _x + column) * 2;
            _lastPage[at] = 255;
            _lastPage[at + 1] = bitmap.Coverage[row * bitmap.Width + column];
        }
        // The clear pixels around the glyph go too: a new texture holds whatever its memory held.
        _dirtyLeft = Math.Min(_dirtyLeft, Math.Max(0, _x - Gap));
        _dirtyTop = Math.Min(_dirtyTop, Math.Max(0, _y - Gap));
        _dirtyRight = Math.Max(_dirtyRight, Math.Min(PageSize, _x + bitmap.Width + Gap));
        _dirtyBottom = Math.Max(_dirtyBottom, Math.Min(PageSize, _y + bitmap.Height + Gap));
        var source = new Rectangle(_x, _y, bitmap.Width, bitmap.Height);
        _x += bitmap.Width + Gap;
        _shelf = Math.Max(_shelf, bitmap.Height);
        return new Slot(_pages.Count - 1, source, bitmap.Left, bitmap.Top);
    }

    void Clear()
    {
        // What is already queued to draw from the pages is drawn before they go.
        Rlgl.DrawRenderBatchActive();
        Dispose();
        _slots.Clear();
        Drops++;
    }

    public void Dispose()
    {
        foreach (var page in _pages) Raylib.UnloadTexture(page);
        _pages.Clear();
    }
}
