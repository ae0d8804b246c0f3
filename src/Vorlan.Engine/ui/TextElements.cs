using System.Globalization;

namespace Vorlan.Engine;

/// <summary>
/// The characters a reader sees in a text (a letter with its accents, an emoji with its modifiers), as
/// runs of UTF-16 code units. A caret steps over whole ones and a cut keeps whole ones, so no letter loses
/// its accent and no pair of code units is halved.
/// </summary>
public static class TextElements
{
    /// <summary>Where the character before index <paramref name="at"/> starts; 0 at the start.</summary>
    public static int Before(string text, int at)
    {
        var start = 0;
        for (var next = 0; next < text.Length && next < at; next += StringInfo.GetNextTextElementLength(text, next)) start = next;
        return Math.Min(start, at);
    }

    /// <summary>Where the character that starts at or covers <paramref name="at"/> ends; the text's length at the end.</summary>
    public static int After(string text, int at)
    {
        var next = 0;
        while (next < text.Length && next <= at) next += StringInfo.GetNextTextElementLength(text, next);
        return Math.Max(next, Math.Min(at, text.Length));
    }

    /// <summary>
    /// The longest start of the text of at most <paramref name="limit"/> code units made of whole characters.
    /// A first character longer than the limit on its own (a letter under dozens of marks) is cut between
    /// its code points rather than leave nothing.
    /// </summary>
    public static string Cut(string text, int limit)
    {
        var kept = Fitting(text, limit);
        if (kept.Length > 0 || text.Length == 0 || limit == 0) return kept;
        var end = Math.Min(limit, text.Length);
        if (end < text.Length && char.IsLowSurrogate(text[end]) && char.IsHighSurrogate(text[end - 1])) end--;
        return text[..end];
    }

    /// <summary>The longest start of the text of at most <paramref name="limit"/> code units made of whole characters, perhaps none.</summary>
    public static string Fitting(string text, int limit)
    {
        if (text.Length <= limit) return text;
        var end = 0;
        while (end < text.Length)
        {
            var next = end + StringInfo.GetNextTextElementLength(text, end);
            if (next > limit) break;
            end = next;
        }
        return text[..end];
    }
}
