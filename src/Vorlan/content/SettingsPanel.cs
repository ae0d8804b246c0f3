using System.Numerics;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// The settings, as the menu and the pause panel open them: volume, mute, window or full screen, and the armies'
/// colours, in a panel over the screen that starts closed. Each scene that has it also plays at the player's
/// volume.
/// </summary>
internal static class SettingsPanel
{
    static readonly Vector2 BoxSize = new(600f, 450f);
    const float RowHeight = 52f;
    const float FirstRow = -96f;
    const float RowGap = 64f;

    public static SettingsPanelUI Build(Node root)
    {
        new Node("Sound level").AddComponent<SoundLevel>();

        var box = ScreenWidgets.Modal(root, "Settings panel", BoxSize);
        var layer = box.Node.Parent!;
        var panel = layer.AddComponent<SettingsPanelUI>();
        ScreenWidgets.Label(ScreenWidgets.At(box.Node, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(BoxSize.X - 40f, 56f)).Node,
            "Text", "Settings", 44f, ScreenWidgets.Ink);

        var volume = Row(box.Node, 0, "Volume");
        ScreenWidgets.Button(box.Node, "Quieter", "-", new Vector2(0.5f, 1f), new Vector2(10f, volume), new Vector2(56f, RowHeight), panel.Quieter);
        panel.volumeText = ScreenWidgets.Label(ScreenWidgets.At(box.Node, "Volume value", new Vector2(0.5f, 1f), new Vector2(110f, volume), new Vector2(130f, RowHeight)).Node,
            "Text", "", 26f, ScreenWidgets.Ink);
        ScreenWidgets.Button(box.Node, "Louder", "+", new Vector2(0.5f, 1f), new Vector2(210f, volume), new Vector2(56f, RowHeight), panel.Louder);

        panel.soundText = Toggle(box.Node, Row(box.Node, 1, "Sound"), "Sound", panel.ToggleMute);
        panel.displayText = Toggle(box.Node, Row(box.Node, 2, "Display"), "Display", panel.ToggleFullScreen);
        panel.coloursText = Toggle(box.Node, Row(box.Node, 3, "Army colours"), "Army colours", panel.ToggleArmyColours);

        ScreenWidgets.Button(box.Node, "Close", "Close", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(200f, 56f), panel.Hide, WidgetKey.Back);
        layer.SetActive(false);
        return panel;
    }

    /// <summary>A row's name on the left of the box; answers the row's offset from the box's top, for its controls on the right.</summary>
    static float Row(Node box, int index, string name)
    {
        var y = FirstRow - index * RowGap;
        ScreenWidgets.Label(ScreenWidgets.At(box, name + " name", new Vector2(0.5f, 1f), new Vector2(-150f, y), new Vector2(240f, RowHeight)).Node,
            "Text", name, 26f, ScreenWidgets.Ink, TextAlign.Left);
        return y;
    }

    /// <summary>A button across the row's right half whose caption shows the setting; answers that caption.</summary>
    static TextLabel Toggle(Node box, float y, string name, Action onClick) =>
        ScreenWidgets.Button(box, name, "", new Vector2(0.5f, 1f), new Vector2(110f, y), new Vector2(260f, RowHeight), onClick)
            .Node.GetComponentInChildren<TextLabel>()!;
}
