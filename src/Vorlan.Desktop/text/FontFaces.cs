using System.Globalization;
using System.Text;

namespace Vorlan.Desktop;

/// <summary>
/// The shipped fonts, and which of them draws each character of a text: the face meant for the
/// character's script, else the interface font; a character no face has is drawn as a box.
/// </summary>
sealed class FontFaces : IDisposable
{
    /// <summary>The interface font: Latin, Greek, Cyrillic and many symbols; its size and lines set those of every face.</summary>
    public readonly FontFace Primary = new("Fonts/DejaVuSans.ttf");

    /// <summary>The faces for scripts the interface font lacks or draws poorly, tried before it for their characters.</summary>
    readonly FontFace[] _scripts =
    [
        new("Fonts/NotoSansArabic-Regular.ttf", (0x0600, 0x06FF), (0x0750, 0x077F), (0x0870, 0x08FF), (0xFB50, 0xFDFF), (0xFE70, 0xFEFF)),
        new("Fonts/NotoSansHebrew-Regular.ttf", (0x0590, 0x05FF), (0xFB1D, 0xFB4F)),
        new("Fonts/NotoSansDevanagari-Regular.ttf", (0x0900, 0x097F), (0xA8E0, 0xA8FF), (0x1CD0, 0x1CFF)),
        // Chinese, Japanese and Korean: Hangul, the CJK punctuation, kana, ideographs, full-width forms.
        new("Fonts/DroidSansFallback.ttf", (0x1100, 0x11FF), (0x2E80, 0x2FDF), (0x2FF0, 0x9FFF), (0xA960, 0xA97F), (0xAC00, 0xD7FF),
            (0xF900, 0xFAFF), (0xFE30, 0xFE4F), (0xFF00, 0xFFEF), (0x20000, 0x3FFFF)),
        // Emoji and pictographs, drawn from this face before the interface font's own few.
        new("Fonts/SymbolaEmoji.ttf", (0x2600, 0x27BF), (0x2B00, 0x2BFF), (0x1F000, 0x1FAFF)),
    ];

    /// <summary>Stands for the window's own font, which draws when the interface font cannot be read.</summary>
    public static readonly FontFace Builtin = new("");

    /// <summary>The line's height per font unit of a face: every face is drawn at the interface font's em.</summary>
    public float LinePerUnit(FontFace face)
    {
        var measure = MeasureOf(face);
        return measure.UnitsPerEm / ((float)LineUnits(measure) * face.UnitsPerEm);
    }

    /// <summary>Where the baseline of a face's glyphs sits, as a share of the line's height from its top.</summary>
    public float Baseline(FontFace face)
    {
        var measure = MeasureOf(face);
        return measure.Extents.Ascender / (float)LineUnits(measure);
    }

    /// <summary>The face whose em and lines a face is drawn at: the interface font, or the face itself when that cannot be read.</summary>
    FontFace MeasureOf(FontFace face) => Primary.Font != null ? Primary : face;

    /// <summary>A face's line height in its own units, from its highest to its lowest reach.</summary>
    static int LineUnits(FontFace face) => Math.Max(1, face.Extents.Ascender - face.Extents.Descender);

    /// <summary>The faces in the order <see cref="Choose"/> tries them.</summary>
    public IEnumerable<FontFace> All => _scripts.Prepend(Primary);

    /// <summary>
    /// The face for a character as a reader sees it (a letter and its marks, an emoji sequence): one meant
    /// for its script that has all of its code points, or at least its first; a space or a mark of punctuation
    /// stays with the face before it where that face has it, so a run of one script is shaped as one. Null: no face has it.
    /// </summary>
    public FontFace? Choose(string cluster, FontFace? previous)
    {
        var first = Rune.GetRuneAt(cluster, 0).Value;
        if (previous != null && !IsLetterOrNumber(first) && HasAll(previous, cluster)) return previous;
        FontFace? partly = null;
        foreach (var face in _scripts.Append(Primary))
        {
            if (!face.IsFor(first) || !face.Has(first)) continue;
            if (HasAll(face, cluster)) return face;
            partly ??= face;
        }
        return partly;
    }

    static bool IsLetterOrNumber(int codepoint) => Rune.GetUnicodeCategory(new Rune(codepoint)) switch
    {
        UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter or UnicodeCategory.ModifierLetter
            or UnicodeCategory.OtherLetter or UnicodeCategory.DecimalDigitNumber or UnicodeCategory.OtherSymbol => true,
        _ => false,
    };

    /// <summary>Whether the face has every code point of the cluster that shows (joiners and variation selectors need no glyph).</summary>
    static bool HasAll(FontFace face, string cluster)
    {
        foreach (var rune in cluster.EnumerateRunes())
            if (!IsInvisible(rune.Value) && !face.Has(rune.Value)) return false;
        return true;
    }

    static bool IsInvisible(int codepoint) => codepoint is 0x200C or 0x200D or (>= 0xFE00 and <= 0xFE0F) or (>= 0xE0100 and <= 0xE01EF);

    public void Dispose()
    {
        foreach (var face in All) face.Dispose();
    }
}
