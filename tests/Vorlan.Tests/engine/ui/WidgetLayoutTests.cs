/*
 * Checks where layout puts widgets on the screen, how scroll content is clipped and bounded, and
 * in which order widgets are drawn. Each test makes a host, sets the screen size where positions
 * matter, builds rects from anchors, pivot, position and size, and compares the resulting
 * ScreenRect. Layout units have y pointing up while screen rects have y pointing down, so expected
 * values flip the sign. Rects are read right after a change, with no host step between.
 */
using System.Numerics;
using Vorlan.Engine;

namespace Vorlan.Tests.Engine.Ui;

public class WidgetLayoutTests
{
    /// <summary>
    /// The reference height is the number of layout units that span the screen's height; 0 leaves
    /// one unit equal to one pixel. The canvas node gets a WidgetRect too, so that its own rect can
    /// be checked.
    /// </summary>
    static (Node Canvas, WidgetRect Rect) Canvas(float referenceHeight)
    {
        var node = new Node("canvas");
        node.AddComponent<WidgetCanvas>().ReferenceHeight = referenceHeight;
        return (node, node.AddComponent<WidgetRect>());
    }

    static WidgetRect Widget(Node parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = new Node("widget", parent).AddComponent<WidgetRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.Size = size;
        return rect;
    }

    /// <summary>
    /// Fails on a missing rect before reading it, then allows each side to be off by less than a
    /// thousandth, since scaling leaves float rounding.
    /// </summary>
    static void Near(ScreenRect expected, ScreenRect? actual)
    {
        Assert.NotNull(actual);
        var a = actual.Value;
        Assert.True(MathF.Abs(a.X - expected.X) < 1e-3f && MathF.Abs(a.Y - expected.Y) < 1e-3f
            && MathF.Abs(a.Width - expected.Width) < 1e-3f && MathF.Abs(a.Height - expected.Height) < 1e-3f, $"expected {expected}, got {a}");
    }

    /// <summary>
    /// The scale is 720 / 600 = 1.2 pixels per unit, so the corner's 10, 20, 100 and 50 become 12,
    /// 24, 120 and 60. For a stretched widget the size is added to the span of its anchors: the
    /// band is 1280 - 12 = 1268 wide and 360 - 12 = 348 high, centred in the lower half.
    /// </summary>
    [Fact]
    public void A_canvas_with_a_reference_height_fills_the_screen_and_scales_units_to_pixels()
    {
        using var host = new HeadlessHost();
        host.World.Screen = (1280, 720);
        var (canvas, rect) = Canvas(600);

        // Pinned to the top-left corner, 10 units in and 20 down: y points up in layout.
        var corner = Widget(canvas, new(0, 1), new(0, 1), new(0, 1), new(10, -20), new(100, 50));
        // Stretched over the bottom half, 5 units in from each side.
        var band = Widget(canvas, new(0, 0), new(1, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(-10, -10));

        Near(new ScreenRect(0, 0, 1280, 720), rect.ScreenRect);
        Near(new ScreenRect(12, 24, 120, 60), corner.ScreenRect);
        Near(new ScreenRect(6, 366, 1268, 348), band.ScreenRect);
    }

    /// <summary>
    /// The marker's pivot is its centre at (400, 300), so growing from 20 to 30 moves its left and
    /// top edges by 5. The dot hangs by its own top-right corner from the marker's, now at (415,
    /// 285), and at 4 * 1.5 = 6 wide starts at x = 409.
    /// </summary>
    [Fact]
    public void A_nodes_scale_grows_the_widget_and_its_children_about_its_pivot()
    {
        using var host = new HeadlessHost();
        host.World.Screen = (800, 600);
        var (canvas, _) = Canvas(0);
        var marker = Widget(canvas, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(20, 20));
        var dot = Widget(marker.Node, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(4, 4));
        Near(new ScreenRect(390, 290, 20, 20), marker.ScreenRect);

        marker.Node.LocalScale = new Vector3(1.5f);

        Near(new ScreenRect(385, 285, 30, 30), marker.ScreenRect);
        Near(new ScreenRect(409, 285, 6, 6), dot.ScreenRect);
    }

    [Fact]
    public void A_scroll_areas_content_follows_its_anchored_position_is_clipped_and_drags_within_bounds()
    {
        using var host = new HeadlessHost();
        host.World.Screen = (800, 600);
        var (canvas, _) = Canvas(600);
        var view = Widget(canvas, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var area = view.Node.AddComponent<ScrollArea>();
        // The map stands on the view's bottom edge and reaches above it.
        var map = Widget(view.Node, new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), Vector2.Zero, new(800, 748.52f));
        area.Content = map;
        var pin = Widget(map.Node, new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), Vector2.Zero, new(10, 10));
        Near(new ScreenRect(0, 600 - 748.52f, 800, 748.52f), map.ScreenRect);

        // A negative layout y moves the map down, so its top goes from -148.52 to -89.11 on the
        // screen.
        map.AnchoredPosition = new Vector2(0, -59.41f);
        Assert.Equal(600 - 748.52f + 59.41f, map.ScreenRect.Y, 3);
        // The pin sits at the map's top edge, above the screen, yet its clip rect is the whole
        // view: clipping comes from the scroll area, not from the pin's own place.
        Near(new ScreenRect(0, 0, 800, 600), pin.ClipRect);

        // Drag takes screen directions, so a positive y pulls the map down. It stops when the
        // map's top meets the view's top, and the opposite drag stops when the bottoms meet; no
        // gap opens at either end.
        area.Drag(new Vector2(0, 500));
        Assert.Equal(0f, map.ScreenRect.Y, 3);
        area.Drag(new Vector2(0, -1000));
        Assert.Equal(600f, map.ScreenRect.Bottom, 3);
    }

    /// <summary>
    /// The popup canvas is made first but has the higher sort order, so it must come last. Inner
    /// precedes later because a widget's children are drawn before its next sibling, and the
    /// inactive widget is left out.
    /// </summary>
    [Fact]
    public void Widgets_draw_parent_first_then_children_in_sibling_order_and_canvases_by_sort_order()
    {
        using var host = new HeadlessHost();
        var (popup, _) = Canvas(0);
        popup.GetComponent<WidgetCanvas>()!.SortOrder = 1;
        var (menu, menuRect) = Canvas(0);
        var panel = Widget(menu, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        var inner = Widget(panel.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        var later = Widget(menu, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        var hidden = Widget(menu, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        hidden.Node.SetActive(false);
        var popupRect = popup.GetComponent<WidgetRect>()!;

        Assert.Equal([menuRect, panel, inner, later, popupRect], host.World.System<WidgetSystem>().DrawOrder());
    }
}
