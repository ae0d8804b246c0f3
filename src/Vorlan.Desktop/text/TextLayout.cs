using Vorlan.Engine;

namespace Vorlan.Desktop;

static class TextLayout
{
    const string Ellipsis = "...";

    /// <summary>
    /// Breaks text into lines that fit a width, at spaces where it can and anywhere in a word too long for
    /// a line (a file path); what does not fit in the lines allowed ends with an ellipsis.
    /// </summary>
    public static List<string> Wrap(TextFont font, string text, float size, float width, int maxLines, float spacing = 0)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Replace('\n', ' ').Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var joined = line.Length == 0 ? word : line + " " + word;
            if (Fits(font, joined, size, spacing, width))
            {
                line = joined;
                continue;
            }
            if (line.Length > 0) lines.Add(line);
            line = word;
            // A word wider than the line is cut where it must be, between two characters as a reader sees them.
            while (!Fits(font, line, size, spacing, width) && TextElements.After(line, 0) < line.Length)
            {
                var cut = TextElements.Before(line, line.Length);
                while (TextElements.Before(line, cut) > 0 && !Fits(font, line[..cut], size, spacing, width)) cut = TextElements.Before(line, cut);
                lines.Add(line[..cut]);
                line = line[cut..];
            }
        }
        if (line.Length > 0) lines.Add(line);
        if (lines.Count <= maxLines) return lines;
        lines.RemoveRange(maxLines, lines.Count - maxLines);
        var last = lines[^1];
        while (last.Length > 0 && !Fits(font, last + Ellipsis, size, spacing, width)) last = last[..TextElements.Before(last, last.Length)];
        lines[^1] = last + Ellipsis;
        return lines;
    }

    static bool Fits(TextFont font, string text, float size, float spacing, float width) => font.Measure(text, size, spacing) <= width;
}
