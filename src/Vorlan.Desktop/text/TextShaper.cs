using System.Globalization;
using System.Text;
using Raylib_cs;

namespace Vorlan.Desktop;

/// <summary>
/// Turns a line of text into the glyphs that show it: each character goes to a face that has it, the line
/// is cut into runs of one face and one direction, each run is shaped by the shaping library (Arabic
/// letters join, Devanagari clusters form, marks sit on their letters), and the runs are put in the order
/// they show. Lines once shaped are kept, since the interface draws the same texts every frame.
/// </summary>
sealed class TextShaper(FontFaces faces)
{
    /// <summary>Lines kept before the store starts afresh; far above what one screen shows.</summary>
    const int KeptLines = 4096;

    /// <summary>How far a box for a character no face has moves the pen, as a share of the line's height.</summary>
    public const float BoxAdvance = 0.55f;

    readonly Dictionary<string, ShapedLine> _lines = new();

    public ShapedLine Shape(string text)
    {
        if (_lines.TryGetValue(text, out var kept)) return kept;
        if (_lines.Count >= KeptLines) _lines.Clear();
        var line = Made(text);
        _lines[text] = line;
        return line;
    }

    ShapedLine Made(string text)
    {
        text = WellFormed(text);
        var starts = new List<int>();
        var clusters = new List<string>();
        for (var at = 0; at < text.Length; at += StringInfo.GetNextTextElementLength(text, at))
        {
            starts.Add(at);
            clusters.Add(StringInfo.GetNextTextElement(text, at));
        }
        if (clusters.Count == 0) return new ShapedLine([], false);

        var chosen = new FontFace?[clusters.Count];
        for (var i = 0; i < clusters.Count; i++) chosen[i] = faces.Choose(clusters[i], i > 0 ? chosen[i - 1] : null) ?? BuiltinFor(clusters[i]);
        var (levels, rightToLeftLine) = BidiLevels.Of(clusters);

        var runs = new List<(int First, int End, FontFace? Face, int Level)>();
        for (var i = 0; i < clusters.Count;)
        {
            var end = i + 1;
            while (end < clusters.Count && chosen[end] == chosen[i] && levels[end] == levels[i]) end++;
            runs.Add((i, end, chosen[i], levels[i]));
            i = end;
        }

        var glyphs = new List<ShapedLine.Glyph>();
        foreach (var index in BidiLevels.VisualOrder(runs.Select(r => r.Level).ToList()))
        {
            var run = runs[index];
            var from = starts[run.First];
            var to = run.End < starts.Count ? starts[run.End] : text.Length;
            var rightToLeft = run.Level % 2 == 1;
            if (run.Face == FontFaces.Builtin) glyphs.AddRange(Builtin(text, starts, run.First, run.End));
            else if (run.Face is { } face) glyphs.AddRange(Shaped(text, from, to, face, rightToLeft));
            else glyphs.AddRange(Boxes(starts, run.First, run.End, to, rightToLeft));
        }
        return new ShapedLine([.. glyphs], rightToLeftLine);
    }

    /// <summary>The text with each half of a broken surrogate pair (a record edited by hand) as the replacement character, one code unit for one.</summary>
    static string WellFormed(string text)
    {
        if (!text.Any(char.IsSurrogate)) return text;
        var units = text.ToCharArray();
        for (var i = 0; i < units.Length; i++)
        {
            if (char.IsHighSurrogate(units[i]) && i + 1 < units.Length && char.IsLowSurrogate(units[i + 1])) i++;
            else if (char.IsSurrogate(units[i])) units[i] = '\uFFFD';
        }
        return new string(units);
    }

    IEnumerable<ShapedLine.Glyph> Shaped(string text, int from, int to, FontFace face, bool rightToLeft)
    {
        using var buffer = new HarfBuzzSharp.Buffer();
        buffer.AddUtf16(text, from, to - from);
        buffer.GuessSegmentProperties();
        buffer.Direction = rightToLeft ? HarfBuzzSharp.Direction.RightToLeft : HarfBuzzSharp.Direction.LeftToRight;
        face.Font!.Shape(buffer);
        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        // Where each glyph's characters end: at the next cluster that starts after them, or the run's end.
        var clusterStarts = new SortedSet<int>();
        foreach (var info in infos) clusterStarts.Add((int)info.Cluster);
        var perUnit = faces.LinePerUnit(face);
        var spaced = face == faces.Primary && !rightToLeft;
        var glyphs = new ShapedLine.Glyph[infos.Length];
        for (var i = 0; i < infos.Length; i++)
        {
            var start = (int)infos[i].Cluster;
            var end = clusterStarts.GetViewBetween(start + 1, int.MaxValue) is { Count: > 0 } later ? later.Min : to;
            var missing = infos[i].Codepoint == 0;
            glyphs[i] = new ShapedLine.Glyph(missing ? null : face, infos[i].Codepoint, positions[i].XOffset * perUnit, -positions[i].YOffset * perUnit,
                missing ? BoxAdvance : positions[i].XAdvance * perUnit, start, end, rightToLeft, spaced);
        }
        return glyphs;
    }

    static IEnumerable<ShapedLine.Glyph> Boxes(List<int> starts, int first, int end, int to, bool rightToLeft)
    {
        var boxes = Enumerable.Range(first, end - first)
            .Select(i => new ShapedLine.Glyph(null, 0, 0, 0, BoxAdvance, starts[i], i + 1 < starts.Count ? starts[i + 1] : to, rightToLeft, true));
        return rightToLeft ? boxes.Reverse() : boxes;
    }

    /// <summary>Without the interface font, the window's own blocky font stands in for printable ASCII; it would draw anything else as a question mark.</summary>
    FontFace? BuiltinFor(string cluster) => faces.Primary.Font == null && cluster.Length == 1 && cluster[0] is >= ' ' and <= '~' ? FontFaces.Builtin : null;

    /// <summary>Without the interface font, the window's own blocky font draws each character it has.</summary>
    IEnumerable<ShapedLine.Glyph> Builtin(string text, List<int> starts, int first, int end)
    {
        var font = Raylib.GetFontDefault();
        for (var i = first; i < end; i++)
        {
            var codepoint = Rune.GetRuneAt(text, starts[i]).Value;
            var info = Raylib.GetGlyphInfo(font, codepoint);
            var advance = info.AdvanceX != 0 ? info.AdvanceX : Raylib.GetGlyphAtlasRec(font, codepoint).Width + info.OffsetX;
            yield return new ShapedLine.Glyph(FontFaces.Builtin, (uint)codepoint, 0, 0, advance / font.BaseSize, starts[i],
                i + 1 < starts.Count ? starts[i + 1] : text.Length, false, true);
        }
    }
}
