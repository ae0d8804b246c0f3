using System.Numerics;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// The campaign's end, after the last mission is won: the player's name and the campaign's totals over the whole
/// screen, and the way back to the menu, where any mission may be played again.
/// </summary>
internal static class CampaignComplete
{
    public const string Title = "Campaign complete!";

    /// <summary>Builds the screen, closed; answers the action that opens it with the record as it stands then.</summary>
    public static Action Build(Node root, GameUIController ui)
    {
        var panel = GameScreen.Panel(root, "Campaign complete", Title, "", new Vector2(640f, 400f));
        // Nothing of the battle shows round it: this is a screen of its own, not a panel over the field.
        panel.Layer.GetComponent<ImageWidget>()!.Colour = Colour.FromRgba(0x1B2433FF);
        var crest = ScreenWidgets.At(panel.Box, "Crest", new Vector2(0.5f, 1f), new Vector2(0f, 100f), new Vector2(160f, 120f));
        ScreenWidgets.Image(crest, ScreenArt.WinCrest, Colour.White, catchesPointer: false);
        panel.Line.WrapsLines = true;
        panel.Line.FontSize = 24f;
        // The only way on, so it is also the way back: Enter and Escape both take it.
        var menu = ScreenWidgets.Button(panel.Box, "Menu", "Main menu", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(240f, 56f), ui.LoadMainMenu, WidgetKey.Confirm);
        menu.SecondKey = WidgetKey.Back;
        return () =>
        {
            panel.Line.Text = ResultLines.Greeting(PlayerModel.PlayerName) + "\n\n" + ResultLines.Totals(PlayerModelBase.Data)
                              + "\n\nEvery mission is open to play again from the map.";
            panel.Layer.SetActive(true);
        };
    }
}
