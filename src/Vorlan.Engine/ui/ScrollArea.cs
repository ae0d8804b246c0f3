using System.Numerics;

namespace Vorlan.Engine;

/// <summary>
/// A viewport on its node's widget rectangle that shows part of a larger content widget and cuts off the
/// rest. The content is placed by its anchored position: code scrolls by setting it, and the player
/// scrolls by dragging, on the axes allowed, never so far that the content leaves a gap in the view.
/// </summary>
public sealed class ScrollArea : Component
{
    public WidgetRect? Content { get; set; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;

    /// <summary>Moves the content with a drag of the pointer, in screen pixels, kept within bounds.</summary>
    public void Drag(Vector2 pixels)
    {
        if (Content == null || GetComponent<WidgetRect>() is not { } viewport) return;
        Content.MoveByPixels(new(Horizontal ? pixels.X : 0, Vertical ? pixels.Y : 0));
        var view = viewport.ScreenRect;
        var content = Content.ScreenRect;
        var fix = new Vector2(
            Horizontal ? Keep(content.X, content.Width, view.X, view.Width) : 0,
            Vertical ? Keep(content.Y, content.Height, view.Y, view.Height) : 0);
        if (fix != Vector2.Zero) Content.MoveByPixels(fix);
    }

    /// <summary>The shift that brings a content edge back: larger content covers the view, smaller stays inside it.</summary>
    static float Keep(float start, float length, float viewStart, float viewLength)
    {
        var end = viewStart + viewLength - length;
        return Math.Clamp(start, MathF.Min(viewStart, end), MathF.Max(viewStart, end)) - start;
    }
}
