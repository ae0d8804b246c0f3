using System.Numerics;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// The point a squad chases along a drawn path: a throw-away node slid along a smooth curve through the
/// path's points at the squad's speed, re-targeting the squad's soldiers at every step of the slide.
/// </summary>
public sealed class PathMoveHelper : Component
{
    const int CurveResolution = 10;

    /// <summary>Closer than 1e-5 (squared in single precision) counts as the same point.</summary>
    const float SamePointSquared = 9.9999994e-11f;

    /// <summary>Seconds the current movement lasts.</summary>
    public float duration = 1f;

    /// <summary>The slide started by the last <see cref="Move"/>; kept after it ends.</summary>
    public TweenRun? tween;

    /// <summary>
    /// Slides from where the node stands through <paramref name="path"/>. The time is the drawn length over
    /// the squad's speed, not the curve's own length, so a path takes as long as the player drew it.
    /// </summary>
    public void Move(Vector3[] path, Squad squad, float pathLength, Action callBack)
    {
        ArgumentNullException.ThrowIfNull(squad);
        ArgumentNullException.ThrowIfNull(callBack);
        duration = pathLength / squad.Speed;
        // The curve starts where the node stands, and the drawer has put it on the first point already: that
        // point twice would make the first stretch loop back behind the start.
        var points = path.Length > 1 && Vector3.DistanceSquared(path[0], Node.Position) < SamePointSquared ? path[1..] : path;
        tween = Node.SlideThrough(points, duration, CurveResolution)
            .Eased(Ease.Linear)
            .EachStep(() => squad.MoveTo(Node.Position))
            .WhenDone(callBack);
    }

    /// <summary>Whether the slide is under way: started, and neither finished nor stopped.</summary>
    public bool IsMoving => tween is { IsRunning: true };

    /// <summary>The share of the movement done, 0 until a movement starts.</summary>
    public float Progress => tween == null ? 0f : tween.Elapsed / duration;
}
