using System.Numerics;

namespace Vorlan.Engine;

/// <summary>
/// The primary pointer (mouse left button or a touch): where it is in screen pixels, whether it is held,
/// and whether it went down or up this frame; and whether the secondary button (the mouse's right button)
/// went down this frame, for the orders that take back or cancel. The host writes it before the frame; the
/// game reads it.
/// </summary>
public sealed class PointerInput
{
    public Vector2 Position { get; private set; }
    public bool IsHeld { get; private set; }
    public bool WentDown { get; private set; }
    public bool WentUp { get; private set; }
    public bool SecondaryWentDown { get; private set; }

    /// <summary>Hears every change the host makes, for a world's recording of its inputs.</summary>
    internal Action<InputEvent>? noted;

    public void MoveTo(Vector2 position)
    {
        if (position == Position) return;
        noted?.Invoke(new InputEvent(InputKind.PointerMove, position));
        Position = position;
    }

    public void Press(Vector2 position)
    {
        noted?.Invoke(new InputEvent(InputKind.PointerPress, position));
        Position = position;
        if (IsHeld) return;
        IsHeld = true;
        WentDown = true;
    }

    public void Release(Vector2 position)
    {
        noted?.Invoke(new InputEvent(InputKind.PointerRelease, position));
        Position = position;
        if (!IsHeld) return;
        IsHeld = false;
        WentUp = true;
    }

    /// <summary>The secondary button went down at the point; a click, it holds nothing.</summary>
    public void PressSecondary(Vector2 position)
    {
        noted?.Invoke(new InputEvent(InputKind.PointerSecondary, position));
        Position = position;
        SecondaryWentDown = true;
    }

    /// <summary>Puts the pointer where a recorded run had it between two frames, as if it had always been there.</summary>
    internal void Restore(Vector2 position, bool held)
    {
        Position = position;
        IsHeld = held;
        WentDown = false;
        WentUp = false;
        SecondaryWentDown = false;
    }

    internal void EndFrame()
    {
        WentDown = false;
        WentUp = false;
        SecondaryWentDown = false;
    }
}
