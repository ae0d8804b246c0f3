namespace Vorlan.Engine;

/// <summary>What the host handed the world: the pointer, the keyboard's typing and keys, the wheel, the screen's size.</summary>
public enum InputKind
{
    PointerMove,
    PointerPress,
    PointerRelease,
    Type,
    Backspace,
    Key,
    Scroll,
    Screen,
}
