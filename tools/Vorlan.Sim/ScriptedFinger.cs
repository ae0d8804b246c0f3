using System.Numerics;
using Vorlan.Engine;

namespace Vorlan.Sim;

/// <summary>
/// A finger on the battlefield: it presses on a ground point, drags through the points given one frame at
/// a time and lets go, exactly as the window feeds the mouse to the game. The world runs on meanwhile.
/// </summary>
public sealed class ScriptedFinger(HeadlessHost host)
{
    /// <summary>Ground covered by the finger in one frame of a drag: quicker than the path's sphere spacing, as a finger moves.</summary>
    public const float DragStep = 0.3f;

    /// <summary>Presses at <paramref name="from"/>, drags through <paramref name="through"/> in turn and lets go at the last.</summary>
    public void Drag(Vector3 from, params ReadOnlySpan<Vector3> through)
    {
        var pointer = host.Pointer;
        pointer.Press(ScreenOf(from));
        host.Step();
        var at = from;
        foreach (var to in through)
        {
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(at, to) / DragStep));
            for (var s = 1; s <= steps; s++)
            {
                pointer.MoveTo(ScreenOf(Vector3.Lerp(at, to, (float)s / steps)));
                host.Step();
            }
            at = to;
        }
        pointer.Release(pointer.Position);
        host.Step();
    }

    /// <summary>A quick click at a screen point: down on one frame, up on the next.</summary>
    public void Tap(Vector2 screen)
    {
        host.Pointer.Press(screen);
        host.Step();
        host.Pointer.Release(screen);
        host.Step();
    }

    public static Vector2 ScreenOf(Vector3 ground)
    {
        var camera = WorldCamera.camera ?? throw new InvalidOperationException("No battlefield camera to drag under.");
        var p = camera.WorldToScreenPoint(ground with { Y = 0f });
        return new Vector2(p.X, p.Y);
    }
}
