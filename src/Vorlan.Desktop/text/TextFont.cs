using System.Numerics;
using Raylib_cs;

namespace Vorlan.Desktop;

/// <summary>
/// The interface's text: lines shaped into glyphs by <see cref="TextShaper"/> (every script the shipped
/// fonts cover, Arabic and Hebrew right to left), drawn from glyph pictures made at the size they show
/// (<see cref="GlyphAtlas"/>). A text's size is its line's height in pixels, from the highest reach of the
/// interface font to its lowest. The faces are read when first needed; only the texture work needs the
/// window's thread, so the font can be opened beside the window.
/// </summary>
sealed class TextFont : IDisposable
{
    /// <summary>A box's height, the width of its lines and its foot (about the interface font's baseline), as shares of the text's size.</summary>
    const float BoxHeight = 0.62f, BoxLine = 0.07f, BoxMargin = 0.08f, BoxFoot = 0.8f;

    readonly FontFaces _faces = new();
    readonly TextShaper _shaper;
    readonly GlyphAtlas _atlas;
    GlyphAtlas.Slot[] _slots = [];

    public TextFont()
    {
        _shaper = new TextShaper(_faces);
        _atlas = new GlyphAtlas(_faces);
        // Text must still show if the file is missing; the built-in font is blocky but readable.
        if (_faces.Primary.Font is not { } primary)
        {
            Console.Error.WriteLine($"Could not load {_faces.Primary.File}; using the built-in font.");
            return;
        }
        // The first shaping and the first glyph made pay for loading their code: here, beside the window's
        // opening, rather than in the first frame.
        _shaper.Shape("Vorlan");
        if (primary.TryGetNominalGlyph('V', out var glyph)) GlyphRasteriser.Fill(GlyphOutline.Of(primary, glyph, 24 * _faces.LinePerUnit(_faces.Primary)));
    }

    public ShapedLine Line(string text) => _shaper.Shape(text);

    public float Measure(string text, float size, float spacing = 0) => Line(text).Width(size, spacing);

    public void Draw(string text, Vector2 at, float size, float spacing, Color colour) => Draw(Line(text), at, size, spacing, colour);

    /// <summary>Makes the glyphs of the blocks' lines that are not made yet, and sends them to the card.</summary>
    public void Prepare(List<TextBlock> blocks)
    {
        foreach (var block in blocks)
            for (var i = 0; i < block.Lines.Count; i++)
                Slots(block.Lines[i].Line, block.Size);
        _atlas.Send();
    }

    static int Pixels(float size) => Math.Max(1, (int)MathF.Round(size));

    /// <summary>The line with the top left of its first glyph's box at <paramref name="at"/>.</summary>
    public void Draw(ShapedLine line, Vector2 at, float size, float spacing, Color colour)
    {
        // Every glyph is made first and sent to the card at once, before any is drawn.
        var slots = Slots(line, size);
        _atlas.Send();
        var pens = line.PenPositions(size, spacing);
        for (var i = 0; i < slots.Length; i++)
        {
            var glyph = line.Glyphs[i];
            var x = at.X + pens[i] + glyph.OffsetX * size;
            if (glyph.Face == null) DrawBox(x, at.Y + size * BoxFoot, size, colour);
            else if (glyph.Face == FontFaces.Builtin) Raylib.DrawTextCodepoint(Raylib.GetFontDefault(), (int)glyph.Index, new Vector2(x, at.Y), size, colour);
            else if (slots[i] is { Page: >= 0 } slot)
            {
                var y = at.Y + size * _faces.Baseline(glyph.Face) + glyph.OffsetY * size;
                var dest = new Rectangle(MathF.Round(x) + slot.Left, MathF.Round(y) + slot.Top, slot.Source.Width, slot.Source.Height);
                Raylib.DrawTexturePro(_atlas.Page(slot.Page), slot.Source, dest, Vector2.Zero, 0f, colour);
            }
        }
    }

    /// <summary>Where each glyph of the line is in the atlas at the size, made where it is not yet.</summary>
    /// <remarks>Written into room kept for it, valid until the next call: text is drawn every frame.</remarks>
    ReadOnlySpan<GlyphAtlas.Slot> Slots(ShapedLine line, float size)
    {
        var pixels = Pixels(size);
        if (_slots.Length < line.Glyphs.Count) _slots = new GlyphAtlas.Slot[Math.Max(line.Glyphs.Count, _slots.Length * 2)];
        var slots = _slots.AsSpan(0, line.Glyphs.Count);
        slots.Clear();
        int drops;
        do
        {
            drops = _atlas.Drops;
            for (var i = 0; i < slots.Length; i++)
                if (line.Glyphs[i].Face is { } face && face != FontFaces.Builtin) slots[i] = _atlas.Get(face, line.Glyphs[i].Index, pixels);
        }
        // A full atlas dropped the glyphs got before it filled: they are made again.
        while (drops != _atlas.Drops);
        return slots;
    }

    /// <summary>A character no shipped font has: an empty box standing on the baseline, never a question mark.</summary>
    static void DrawBox(float x, float foot, float size, Color colour)
    {
        var width = (TextShaper.BoxAdvance - 2 * BoxMargin) * size;
        var height = BoxHeight * size;
        Raylib.DrawRectangleLinesEx(new Rectangle(MathF.Round(x + BoxMargin * size), MathF.Round(foot - height), MathF.Round(width), MathF.Round(height)),
            MathF.Max(1f, MathF.Round(BoxLine * size)), colour);
    }

    public void Dispose()
    {
        _atlas.Dispose();
        _faces.Dispose();
    }
}
