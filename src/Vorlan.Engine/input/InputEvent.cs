using System.Numerics;

namespace Vorlan.Engine;

/// <summary>
/// One thing the host handed the world between two frames. <see cref="At"/> is the pointer's point, the
/// wheel's point or the screen's size; <see cref="By"/> the wheel's pixels; <see cref="Text"/> what was typed;
/// <see cref="Key"/> the button key and <see cref="Edit"/> the editing key pressed.
/// </summary>
public readonly record struct InputEvent(InputKind Kind, Vector2 At = default, Vector2 By = default, string? Text = null, WidgetKey Key = default, EditKey Edit = default)
{
    /// <summary>Hands this to the world again, through the same door it came in by.</summary>
    public void Apply(World world)
    {
        var pointer = world.Pointer;
        switch (Kind)
        {
            case InputKind.PointerMove: pointer.MoveTo(At); break;
            case InputKind.PointerPress: pointer.Press(At); break;
            case InputKind.PointerRelease: pointer.Release(At); break;
            case InputKind.PointerSecondary: pointer.PressSecondary(At); break;
            case InputKind.Type: world.System<WidgetSystem>().Type(Text ?? ""); break;
            case InputKind.Edit: world.System<WidgetSystem>().Edit(Edit); break;
            case InputKind.Key: world.System<WidgetSystem>().PressKey(Key); break;
            case InputKind.Scroll: world.System<WidgetSystem>().Scroll(At, By); break;
            case InputKind.Screen: world.Screen = ((int)At.X, (int)At.Y); break;
            default: throw new InvalidOperationException($"An input of kind {Kind} cannot be handed to a world.");
        }
    }
}
