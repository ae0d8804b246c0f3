/*
 * Builds a canvas and wires it both ways to the `DemoSquadOrders` it is given: the orders receive
 * the label for their status text, and the button calls back into them.
 */
using System.Numerics;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>The demo's overlay: a hint and the squad's status in a panel at the top left, and a button that calls the squad back.</summary>
static class DemoOverlay
{
    static readonly Colour Shade = new(0f, 0f, 0f, 0.55f);
    static readonly Colour ButtonColour = Colour.FromRgba(0x33486BFF);

    public static void Build(DemoSquadOrders orders)
    {
        var canvas = ScreenWidgets.Canvas("Overlay");

        // The offset is measured from the anchored corner with y pointing up, so (16, -16) moves
        // the panel right and down, into the screen.
        var panel = ScreenWidgets.At(canvas.Node, "Hint panel", new Vector2(0f, 1f), new Vector2(16f, -16f), new Vector2(420f, 72f));
        ScreenWidgets.Image(panel, null, Shade);
        ScreenWidgets.Label(ScreenWidgets.At(panel.Node, "Hint", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(420f, 36f)).Node,
            "Text", "Click the field to send the squad", 22f, Colour.White);
        // Starts blank, as nothing here writes its text again; its row and the hint's, 36 high
        // each, share the panel's 72.
        orders.Status = ScreenWidgets.Label(ScreenWidgets.At(panel.Node, "Status", new Vector2(0.5f, 0f), new Vector2(0f, 2f), new Vector2(420f, 36f)).Node,
            "Text", "", 18f, Colour.White);

        var button = ScreenWidgets.At(canvas.Node, "Camp button", new Vector2(1f, 1f), new Vector2(-16f, -16f), new Vector2(200f, 48f));
        ScreenWidgets.Image(button, null, ButtonColour);
        button.Node.AddComponent<ButtonWidget>().Clicked.AddListener(orders.ReturnToCamp);
        ScreenWidgets.Label(button.Node, "Label", "Back to camp", 22f, Colour.White);
    }
}
