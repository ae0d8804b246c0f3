using System.Numerics;

namespace Vorlan.Engine;

/// <summary>
/// A widget's place on screen, laid out inside its parent widget's rectangle (or the screen, for the root).
/// Layout is in interface units with y pointing up, as layouts are authored: anchors and pivot run from
/// (0, 0) at the bottom-left to (1, 1) at the top-right of the parent. The anchors mark a point or a span
/// of the parent; <see cref="Size"/> is added to that span (so it is the full size when the two anchors
/// meet); the pivot is the point of the widget that sits at the anchors plus <see cref="AnchoredPosition"/>.
/// The node's local x and y scale scale the widget and its children about the pivot. The rectangle that
/// comes out, <see cref="ScreenRect"/>, is in pixels from the top-left corner, ready for drawing.
/// </summary>
public sealed class WidgetRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 Size { get; set; } = new(100f);

    /// <summary>Sets both anchors to one point of the parent.</summary>
    public void AnchorAt(Vector2 point)
    {
        AnchorMin = point;
        AnchorMax = point;
    }

    /// <summary>Stretches over the whole parent: anchors at its corners and no extra size.</summary>
    public void Fill()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Size = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    public ScreenRect ScreenRect
    {
        get
        {
            var place = Place();
            var a = place.Origin;
            var b = place.Origin + place.Scale * place.Size;
            var min = Vector2.Min(a, b);
            var max = Vector2.Max(a, b);
            var k = place.PixelsPerUnit;
            return new ScreenRect(min.X * k, (place.ScreenUnits.Y - max.Y) * k, (max.X - min.X) * k, (max.Y - min.Y) * k);
        }
    }

    /// <summary>
    /// Where drawing and clicks of this widget are cut off: the overlap of the scroll areas it sits in, or
    /// null when none holds it.
    /// </summary>
    public ScreenRect? ClipRect
    {
        get
        {
            ScreenRect? clip = null;
            for (var node = Node.Parent; node != null; node = node.Parent)
            {
                if (node.GetComponent<ScrollArea>() is not { IsActiveAndEnabled: true } area) continue;
                if (area.GetComponent<WidgetRect>() is not { } viewport) continue;
                var rect = viewport.ScreenRect;
                clip = clip is { } inner ? inner.Intersect(rect) : rect;
            }
            return clip;
        }
    }

    /// <summary>Moves the widget by a distance in screen pixels, whatever the units and scales above it.</summary>
    public void MoveByPixels(Vector2 pixels)
    {
        var parent = ParentPlace();
        var perUnit = parent.Scale * parent.PixelsPerUnit;
        if (perUnit.X == 0 || perUnit.Y == 0) return;
        AnchoredPosition += new Vector2(pixels.X / perUnit.X, -pixels.Y / perUnit.Y);
    }

    protected internal override void OnCreated() => World.System<WidgetSystem>().Register(this);

    protected internal override void OnDestroyed() => World.System<WidgetSystem>().Unregister(this);

    /// <summary>How a widget's own layout space (origin at its bottom-left, in units) maps to the canvas.</summary>
    readonly record struct Placement(Vector2 Origin, Vector2 Scale, Vector2 Size, float PixelsPerUnit, Vector2 ScreenUnits);

    Placement Place()
    {
        var canvas = GetComponent<WidgetCanvas>();
        return canvas != null ? CanvasPlace(canvas) : PlaceIn(ParentPlace());
    }

    Placement ParentPlace()
    {
        for (var node = Node.Parent; node != null; node = node.Parent)
        {
            if (node.GetComponent<WidgetRect>() is { } rect) return rect.Place();
            if (node.GetComponent<WidgetCanvas>() is { } canvas) return CanvasPlace(canvas);
        }
        return CanvasPlace(null);
    }

    Placement CanvasPlace(WidgetCanvas? canvas)
    {
        var k = canvas?.PixelsPerUnit ?? 1f;
        var screen = new Vector2(World.Screen.Width, World.Screen.Height) / k;
        return new Placement(Vector2.Zero, Vector2.One, screen, k, screen);
    }

    Placement PlaceIn(Placement parent)
    {
        var low = AnchorMin * parent.Size;
        var high = AnchorMax * parent.Size;
        var size = high - low + Size;
        var pivotPoint = low + (high - low) * Pivot + AnchoredPosition;
        var scale = new Vector2(Node.LocalScale.X, Node.LocalScale.Y);
        var origin = pivotPoint - size * Pivot * scale;
        return parent with { Origin = parent.Origin + parent.Scale * origin, Scale = parent.Scale * scale, Size = size };
    }
}
