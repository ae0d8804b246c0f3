namespace Vorlan.Desktop;

/// <summary>
/// One shipped font file for the scripts it is chosen for. The file is read the first time a text holds a
/// character of those scripts, so a game that never shows Chinese never reads the Chinese font.
/// </summary>
sealed class FontFace(string file, params (int First, int Last)[] scripts) : IDisposable
{
    HarfBuzzSharp.Blob? _blob;
    HarfBuzzSharp.Face? _face;
    HarfBuzzSharp.Font? _font;
    bool _tried;

    public string File => file;

    /// <summary>The shaping library's font, or null when the file is missing or no font; asked for once.</summary>
    public HarfBuzzSharp.Font? Font
    {
        get
        {
            if (!_tried) Load();
            return _font;
        }
    }

    public int UnitsPerEm { get; private set; }

    /// <summary>How far the face reaches above and below the baseline, in font units (below is negative).</summary>
    public (int Ascender, int Descender) Extents { get; private set; }

    /// <summary>Whether the face is meant for the character (the primary face, with no scripts, is meant for all).</summary>
    public bool IsFor(int codepoint)
    {
        if (scripts.Length == 0) return true;
        foreach (var (first, last) in scripts)
            if (codepoint >= first && codepoint <= last) return true;
        return false;
    }

    /// <summary>Whether the face has a glyph for the character.</summary>
    public bool Has(int codepoint) => Font is { } font && font.TryGetNominalGlyph(codepoint, out _);

    void Load()
    {
        _tried = true;
        // The window's own font stands in with no file.
        if (file.Length == 0) return;
        var path = Path.Combine(AppContext.BaseDirectory, file);
        if (!System.IO.File.Exists(path))
        {
            Console.Error.WriteLine($"Could not find the font {path}; its letters show as boxes.");
            return;
        }
        _blob = HarfBuzzSharp.Blob.FromFile(path);
        _face = new HarfBuzzSharp.Face(_blob, 0);
        if (_face.GlyphCount == 0)
        {
            Console.Error.WriteLine($"{path} holds no font; its letters show as boxes.");
            return;
        }
        UnitsPerEm = _face.UnitsPerEm;
        _font = new HarfBuzzSharp.Font(_face);
        _font.SetFunctionsOpenType();
        if (_font.TryGetHorizontalFontExtents(out var extents)) Extents = (extents.Ascender, extents.Descender);
    }

    public void Dispose()
    {
        _font?.Dispose();
        _face?.Dispose();
        _blob?.Dispose();
    }
}
