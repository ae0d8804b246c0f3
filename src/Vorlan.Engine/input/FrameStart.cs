using System.Numerics;

namespace Vorlan.Engine;

/// <summary>
/// What the world held between two frames that the next frames answer to: the clocks, where the pointer was
/// and whether it was held, and the screen's size. A world set back to it runs the same frames the same way.
/// </summary>
public sealed record FrameStart(ClockState Clock, Vector2 Pointer, bool PointerHeld, int ScreenWidth, int ScreenHeight);
