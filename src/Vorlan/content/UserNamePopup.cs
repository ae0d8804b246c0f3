using System.Numerics;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>The name popup of the menu: a field with the name, confirm and cancel. It starts closed.</summary>
internal static class UserNamePopup
{
    public static UserNamePopupUI Build(Node root)
    {
        var box = ScreenWidgets.Modal(root, "Name popup", new Vector2(460f, 240f));
        var layer = box.Node.Parent!;
        var popup = layer.AddComponent<UserNamePopupUI>();

        ScreenWidgets.Label(ScreenWidgets.At(box.Node, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(400f, 40f)).Node,
            "Text", "Your name", 30f, ScreenWidgets.Ink);
        var field = ScreenWidgets.At(box.Node, "Field", new Vector2(0.5f), new Vector2(0f, 10f), new Vector2(380f, 52f));
        ScreenWidgets.Image(field, null, Colour.White);
        var entry = field.Node.AddComponent<TextEntry>();
        entry.FontSize = 28f;
        entry.Colour = ScreenWidgets.Ink;
        popup.inputField = entry;

        ScreenWidgets.Button(box.Node, "OK", "OK", new Vector2(0.5f, 0f), new Vector2(-90f, 20f), new Vector2(150f, 52f), popup.OnClick, WidgetKey.Confirm);
        ScreenWidgets.Button(box.Node, "Cancel", "Cancel", new Vector2(0.5f, 0f), new Vector2(90f, 20f), new Vector2(150f, 52f), popup.Hide, WidgetKey.Back);
        layer.SetActive(false);
        return popup;
    }

    /// <summary>Opens the popup ready for typing: the player types at once, without a click on the field first.</summary>
    public static void Open(UserNamePopupUI popup)
    {
        popup.Show();
        popup.inputField?.Focus();
    }
}
