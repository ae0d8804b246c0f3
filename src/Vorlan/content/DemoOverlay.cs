using System.Numerics;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>The demo's overlay: a hint and the squad's status in a panel at the top left, and a button that calls the squad back.</summary>
static class DemoOverlay
{
    /// <summary>Interface units across the screen's height, so the overlay keeps its size in any window.</summary>
    const float ReferenceHeight = 720f;

    public static void Build(DemoSquadOrders orders)
    {
        var canvas = new Node("Overlay").AddComponent<WidgetCanvas>();
        canvas.ReferenceHeight = ReferenceHeight;

        var panel = TopCorner(canvas.Node, "Hint panel", corner: new Vector2(0f, 1f), new Vector2(16f, -16f), new Vector2(420f, 72f));
        panel.Node.AddComponent<ImageWidget>().Colour = new Colour(0f, 0f, 0f, 0.55f);
        Label(panel.Node, "Hint", "Click the field to send the squad", 22f, new Vector2(0f, 18f));
        orders.Status = Label(panel.Node, "Status", "", 18f, new Vector2(0f, -16f));

        var button = TopCorner(canvas.Node, "Camp button", corner: new Vector2(1f, 1f), new Vector2(-16f, -16f), new Vector2(200f, 48f));
        button.Node.AddComponent<ImageWidget>().Colour = Colour.FromRgba(0x33486BFF);
        button.Node.AddComponent<ButtonWidget>().Clicked.AddListener(orders.ReturnToCamp);
        Label(button.Node, "Label", "Back to camp", 22f, Vector2.Zero);
    }

    static WidgetRect TopCorner(Node parent, string name, Vector2 corner, Vector2 offset, Vector2 size)
    {
        var rect = new Node(name, parent).AddComponent<WidgetRect>();
        rect.AnchorAt(corner);
        rect.Pivot = corner;
        rect.AnchoredPosition = offset;
        rect.Size = size;
        return rect;
    }

    /// <summary>A white text across its parent, moved up or down from the middle.</summary>
    static TextLabel Label(Node parent, string name, string text, float fontSize, Vector2 offset)
    {
        var rect = new Node(name, parent).AddComponent<WidgetRect>();
        rect.Fill();
        rect.AnchoredPosition = offset;
        var label = rect.Node.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Colour = Colour.White;
        return label;
    }
}
