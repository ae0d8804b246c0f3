using System.Globalization;
using System.Text;

namespace Vorlan.Desktop;

/// <summary>
/// Which way each part of a line runs, and in what order the parts show: the core of the Unicode
/// bidirectional algorithm for a line without explicit embeddings. The line runs the way of its first
/// letter; letters of right-to-left scripts (Hebrew, Arabic) and left-to-right ones keep their own way,
/// numbers run left to right, and spaces and punctuation between two parts of one way go that way, else
/// the line's. Works on characters as a reader sees them (a letter and its marks are one).
/// </summary>
static class BidiLevels
{
    enum Kind { Left, Right, Number, Neutral }

    /// <summary>Whether a line runs right to left: its first letter is of a right-to-left script.</summary>
    public static bool RunsRightToLeft(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            var kind = KindOf(rune);
            if (kind is Kind.Left or Kind.Right) return kind == Kind.Right;
        }
        return false;
    }

    /// <summary>The embedding level of each cluster (even runs left to right, odd right to left), and whether the line runs right to left.</summary>
    public static (int[] Levels, bool RightToLeft) Of(IReadOnlyList<string> clusters)
    {
        var kinds = clusters.Select(c => KindOf(Rune.GetRuneAt(c, 0))).ToArray();
        var paragraph = RunsRightToLeft(string.Concat(clusters)) ? Kind.Right : Kind.Left;

        // A number after left-to-right text is part of it.
        var strong = paragraph;
        for (var i = 0; i < kinds.Length; i++)
        {
            if (kinds[i] is Kind.Left or Kind.Right) strong = kinds[i];
            else if (kinds[i] == Kind.Number && strong == Kind.Left) kinds[i] = Kind.Left;
        }

        // Neutrals take the way of both sides where they agree (a number counts as right to left here), else the line's.
        for (var i = 0; i < kinds.Length; i++)
        {
            if (kinds[i] != Kind.Neutral) continue;
            var end = i;
            while (end < kinds.Length && kinds[end] == Kind.Neutral) end++;
            var before = i == 0 ? paragraph : Way(kinds[i - 1]);
            var after = end == kinds.Length ? paragraph : Way(kinds[end]);
            for (var j = i; j < end; j++) kinds[j] = before == after ? before : paragraph;
            i = end - 1;
        }

        var odd = paragraph == Kind.Right;
        var levels = kinds.Select(k => k switch
        {
            Kind.Right => 1,
            Kind.Number => 2,
            _ => odd ? 2 : 0,
        }).ToArray();
        return (levels, odd);
    }

    /// <summary>
    /// The order in which to show items of the given levels, left to right: from the highest level down to
    /// the lowest odd one, each stretch at that level or above is reversed.
    /// </summary>
    public static int[] VisualOrder(IReadOnlyList<int> levels)
    {
        var order = Enumerable.Range(0, levels.Count).ToArray();
        if (levels.Count == 0) return order;
        var highest = levels.Max();
        var lowestOdd = levels.Where(l => l % 2 == 1).DefaultIfEmpty(highest + 1).Min();
        for (var level = highest; level >= lowestOdd; level--)
        {
            for (var i = 0; i < order.Length; i++)
            {
                if (levels[order[i]] < level) continue;
                var end = i;
                while (end < order.Length && levels[order[end]] >= level) end++;
                Array.Reverse(order, i, end - i);
                i = end;
            }
        }
        return order;
    }

    static Kind Way(Kind kind) => kind == Kind.Number ? Kind.Right : kind;

    static Kind KindOf(Rune rune)
    {
        var c = rune.Value;
        var category = Rune.GetUnicodeCategory(rune);
        if (category == UnicodeCategory.DecimalDigitNumber) return Kind.Number;
        // Hebrew, Arabic, Syriac, Thaana, N'Ko and their presentation forms, and the historic right-to-left scripts.
        if (c is (>= 0x0590 and <= 0x08FF) or (>= 0xFB1D and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFF) or (>= 0x10800 and <= 0x10FFF) or (>= 0x1E800 and <= 0x1EFFF))
            return Kind.Right;
        return category switch
        {
            UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter or UnicodeCategory.ModifierLetter
                or UnicodeCategory.OtherLetter or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.LetterNumber => Kind.Left,
            _ => Kind.Neutral,
        };
    }
}
