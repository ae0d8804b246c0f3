namespace Vorlan.Engine;

/// <summary>What the host handed the world: the pointer, the keyboard's typing, editing and button keys, the wheel, the screen's size.</summary>
public enum InputKind
{
    PointerMove,
    PointerPress,
    PointerRelease,
    Type,
    Edit,
    Key,
    Scroll,
    Screen,
    PointerSecondary,
}
