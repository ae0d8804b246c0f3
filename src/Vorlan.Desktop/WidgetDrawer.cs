using System.Numerics;
using Raylib_cs;
using Vorlan.Platform;

namespace Vorlan.Desktop;

/// <summary>
/// Draws the world's interface widgets over the field, back to front: panels and pictures, then their
/// texts, each cut to the scroll areas it sits in.
/// </summary>
sealed class WidgetDrawer(TextureCache textures, TextFont font)
{
    /// <summary>A hair of letter spacing keeps small text from running together.</summary>
    const float SpacingPerSize = 0.02f;

    public void Draw(World world)
    {
        if (!world.HasSystem<WidgetSystem>()) return;
        foreach (var rect in world.System<WidgetSystem>().DrawOrder())
        {
            var clip = rect.ClipRect;
            if (clip is { } c) Raylib.BeginScissorMode((int)c.X, (int)c.Y, (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
            var area = rect.ScreenRect;
            if (rect.GetComponent<ImageWidget>() is { IsActiveAndEnabled: true } image) DrawImage(image, area);
            if (rect.GetComponent<TextWidget>() is { IsActiveAndEnabled: true } text) DrawText(text, area, PixelsPerUnit(rect));
            if (clip != null) Raylib.EndScissorMode();
        }
    }

    void DrawImage(ImageWidget image, ScreenRect area)
    {
        var dest = new Rectangle(area.X, area.Y, area.Width, area.Height);
        var tint = image.Colour.ToRaylib();
        if (textures.Get(image.Picture) is { } texture)
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, Vector2.Zero, 0f, tint);
        else
            Raylib.DrawRectangleRec(dest, tint);
    }

    /// <summary>Line advance as a share of the character height: a little air between the lines of a text.</summary>
    const float LineHeight = 1.2f;

    void DrawText(TextWidget widget, ScreenRect area, float pixelsPerUnit)
    {
        var text = widget.Text;
        // A blinking bar shows where typing goes.
        if (widget is TextEntry { IsFocused: true } && (int)(Raylib.GetTime() * 2) % 2 == 0) text += "|";
        if (text.Length == 0) return;
        var size = widget.FontSize * pixelsPerUnit;
        var spacing = size * SpacingPerSize;
        var (column, row) = Placement(widget.Alignment);
        // Each line is placed on its own, so every line of a centred text is centred.
        var lines = widget.WrapsLines
            ? TextLayout.Wrap(font.Font, text, size, area.Width, LinesIn(area.Height, size), spacing)
            : [.. text.Split('\n')];
        var blockHeight = size + (lines.Count - 1) * size * LineHeight;
        var y = area.Y + (area.Height - blockHeight) * row;
        var colour = widget.Colour.ToRaylib();
        foreach (var line in lines)
        {
            var width = Raylib.MeasureTextEx(font.Font, line, size, spacing).X;
            var x = area.X + (area.Width - width) * column;
            Raylib.DrawTextEx(font.Font, line, new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, colour);
            y += size * LineHeight;
        }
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

    /// <summary>Pixels per interface unit at this widget: its canvas's unit, times the scales between them.</summary>
    static float PixelsPerUnit(WidgetRect rect)
    {
        var canvas = rect.Node.GetComponentInParent<WidgetCanvas>();
        if (canvas == null) return rect.Node.LossyScale.Y;
        var canvasScale = canvas.Node.LossyScale.Y;
        return canvas.PixelsPerUnit * (canvasScale == 0 ? 0 : rect.Node.LossyScale.Y / canvasScale);
    }
}
