using System.Numerics;
using System.Text;
using Raylib_cs;
using Vorlan.Engine;

namespace Vorlan.Desktop;

/// <summary>
/// The keyboard and the mouse wheel, handed to the world's widgets before each frame: typed characters,
/// the keys that edit a text field (held, they repeat), Ctrl+A to select all and Ctrl+V to paste, Enter, Escape,
/// Space and F for the buttons they stand for, and the wheel for the scroll area under the mouse.
/// </summary>
static class InterfaceInput
{
    /// <summary>Pixels the content moves for one notch of the wheel.</summary>
    const float PixelsPerNotch = 60f;

    static readonly (KeyboardKey Key, EditKey Edit)[] EditKeys =
    [
        (KeyboardKey.Backspace, EditKey.Backspace), (KeyboardKey.Delete, EditKey.Delete), (KeyboardKey.Left, EditKey.Left),
        (KeyboardKey.Right, EditKey.Right), (KeyboardKey.Home, EditKey.Home), (KeyboardKey.End, EditKey.End),
    ];

    public static void Feed(WidgetSystem widgets)
    {
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (Rune.IsValid(c)) widgets.Type(char.ConvertFromUtf32(c));
        // In a name that runs right to left, the arrows still move the caret the way they point.
        var mirrored = widgets.Focused is { } entry && BidiLevels.RunsRightToLeft(entry.Text);
        foreach (var (key, edit) in EditKeys)
            if (Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key)) widgets.Edit(mirrored ? Mirrored(edit) : edit);
        if (ControlHeld() && Raylib.IsKeyPressed(KeyboardKey.A)) widgets.Edit(EditKey.SelectAll);
        if (ControlHeld() && Raylib.IsKeyPressed(KeyboardKey.V) && Raylib.GetClipboardText_() is { Length: > 0 } pasted)
            widgets.Type(pasted);
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) widgets.PressKey(WidgetKey.Confirm);
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) widgets.PressKey(WidgetKey.Back);
        // Space pauses and resumes as Escape does, and F switches the speed; in a text field they are typed as well,
        // where no button answers them.
        if (Raylib.IsKeyPressed(KeyboardKey.Space)) widgets.PressKey(WidgetKey.Pause);
        if (Raylib.IsKeyPressed(KeyboardKey.F)) widgets.PressKey(WidgetKey.Speed);
        var wheel = Raylib.GetMouseWheelMoveV();
        // The wheel turned away from the player shows what lies above, as in any list.
        if (wheel != Vector2.Zero) widgets.Scroll(Raylib.GetMousePosition(), new Vector2(wheel.X, wheel.Y) * PixelsPerNotch);
    }

    static EditKey Mirrored(EditKey edit) => edit switch
    {
        EditKey.Left => EditKey.Right,
        EditKey.Right => EditKey.Left,
        _ => edit,
    };

    static bool ControlHeld() =>
        Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
        || Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper);
}
