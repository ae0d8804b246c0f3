namespace Vorlan.Desktop;

/// <summary>
/// A line of text as the fonts draw it: glyphs left to right as they show, measured for a text of size 1
/// (one line's height), so one shaping serves every size. Each glyph knows the characters it stands for,
/// as a code-unit range of the text, so a caret and a selection can be placed over them.
/// </summary>
sealed class ShapedLine(ShapedLine.Glyph[] glyphs, bool rightToLeft)
{
    /// <summary>
    /// One glyph: its face (null: no face has the character, and a box shows), its index in the face, where
    /// it sits from the pen and how far it moves the pen; the characters it draws start at
    /// <see cref="Start"/> and end before <see cref="End"/>; <see cref="Spaced"/> when letter spacing follows it.
    /// </summary>
    public readonly record struct Glyph(FontFace? Face, uint Index, float OffsetX, float OffsetY, float Advance, int Start, int End, bool RightToLeft, bool Spaced);

    // The pen positions last asked for, and the size and spacing they were for.
    float[]? _pens;
    (float Size, float Spacing) _pensFor;

    public IReadOnlyList<Glyph> Glyphs => glyphs;

    /// <summary>Whether the line as a whole runs right to left: its first letter is Hebrew or Arabic.</summary>
    public bool RightToLeft => rightToLeft;

    /// <summary>The pen's position before each glyph, with the spacing between letters, in pixels at a size.</summary>
    /// <remarks>Kept for the last size and spacing asked, since a shown line asks for the same ones every frame; not to be written to.</remarks>
    public float[] PenPositions(float size, float spacing)
    {
        if (_pens != null && _pensFor == (size, spacing)) return _pens;
        var pens = new float[glyphs.Length + 1];
        for (var i = 0; i < glyphs.Length; i++)
            pens[i + 1] = pens[i] + glyphs[i].Advance * size + (glyphs[i].Spaced && i < glyphs.Length - 1 ? spacing : 0);
        (_pens, _pensFor) = (pens, (size, spacing));
        return pens;
    }

    public float Width(float size, float spacing) => PenPositions(size, spacing)[^1];

    /// <summary>Where the caret before the character at code unit <paramref name="at"/> shows, in pixels from the line's left.</summary>
    public float CaretX(int at, float size, float spacing)
    {
        var pens = PenPositions(size, spacing);
        for (var i = 0; i < glyphs.Length; i++)
        {
            var glyph = glyphs[i];
            if (at < glyph.Start || at >= glyph.End) continue;
            // Inside a glyph for several characters (a ligature), the caret goes a share of the way across.
            var share = (at - glyph.Start) / (float)(glyph.End - glyph.Start);
            var width = pens[i + 1] - pens[i];
            return glyph.RightToLeft ? pens[i + 1] - share * width : pens[i] + share * width;
        }
        // After the last character: the end of the line, at its right or, for a right-to-left line, its left.
        return rightToLeft ? 0 : pens[^1];
    }

    /// <summary>The stretches, in pixels from the line's left, of the glyphs for code units from start to end.</summary>
    public List<(float From, float To)> Spans(int start, int end, float size, float spacing)
    {
        var pens = PenPositions(size, spacing);
        var spans = new List<(float From, float To)>();
        for (var i = 0; i < glyphs.Length; i++)
        {
            if (glyphs[i].End <= start || glyphs[i].Start >= end) continue;
            if (spans.Count > 0 && Math.Abs(spans[^1].To - pens[i]) < 0.5f) spans[^1] = (spans[^1].From, pens[i + 1]);
            else spans.Add((pens[i], pens[i + 1]));
        }
        return spans;
    }
}
