using System.Numerics;
using Vorlan.Engine;

namespace Vorlan.Desktop;

/// <summary>
/// A widget's text laid out in its rectangle: its lines shaped and placed by the widget's alignment, each
/// on its own so every line of a centred text is centred, at a size that fits.
/// </summary>
sealed record TextBlock(IReadOnlyList<(ShapedLine Line, Vector2 At)> Lines, float Size, float Spacing)
{
    /// <summary>A hair of letter spacing keeps small text from running together.</summary>
    const float SpacingPerSize = 0.02f;

    /// <summary>Line advance as a share of the character height: a little air between the lines of a text.</summary>
    const float LineHeight = 1.2f;

    /// <summary>The widget's text laid out; an empty text has no lines unless it is kept for a caret.</summary>
    public static TextBlock Of(TextFont font, TextWidget widget, ScreenRect area, float pixelsPerUnit, bool keepEmpty)
    {
        var text = widget.Text;
        // Glyphs are made at whole pixel sizes.
        var size = MathF.Round(widget.FontSize * pixelsPerUnit);
        var spacing = size * SpacingPerSize;
        if (text.Length == 0 && !keepEmpty) return new TextBlock([], size, spacing);
        List<string> lines;
        if (widget.WrapsLines) lines = TextLayout.Wrap(font, text, size, area.Width, LinesIn(area.Height, size), spacing);
        else
        {
            lines = [.. text.Split('\n')];
            // A line wider than its box (a long name of wide letters) is drawn smaller rather than spill out.
            var widest = lines.Max(line => font.Measure(line, size, spacing));
            if (widest > area.Width && widest > 0)
            {
                size = MathF.Max(1f, MathF.Floor(size * area.Width / widest));
                spacing = size * SpacingPerSize;
            }
        }
        var (column, row) = Placement(widget.Alignment);
        var blockHeight = size + (lines.Count - 1) * size * LineHeight;
        var y = area.Y + (area.Height - blockHeight) * row;
        var placed = new List<(ShapedLine Line, Vector2 At)>(lines.Count);
        foreach (var shown in lines)
        {
            var line = font.Line(shown);
            placed.Add((line, new Vector2(MathF.Round(area.X + (area.Width - line.Width(size, spacing)) * column), MathF.Round(y))));
            y += size * LineHeight;
        }
        return new TextBlock(placed, size, spacing);
    }

    /// <summary>How many lines of the size fit the height; always one, so a text never vanishes.</summary>
    static int LinesIn(float height, float size) => Math.Max(1, 1 + (int)((height - size) / (size * LineHeight)));

    /// <summary>Where the text sits across and down its rectangle: 0 at the left or top, 1 at the right or bottom.</summary>
    static (float Column, float Row) Placement(TextAlign alignment) => alignment switch
    {
        TextAlign.TopLeft => (0f, 0f),
        TextAlign.Top => (0.5f, 0f),
        TextAlign.TopRight => (1f, 0f),
        TextAlign.Left => (0f, 0.5f),
        TextAlign.Center => (0.5f, 0.5f),
        TextAlign.Right => (1f, 0.5f),
        TextAlign.BottomLeft => (0f, 1f),
        TextAlign.Bottom => (0.5f, 1f),
        _ => (1f, 1f),
    };
}
