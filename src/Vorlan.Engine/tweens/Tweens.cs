using System.Numerics;

namespace Vorlan.Engine;

/// <summary>
/// Starting tweens on nodes and images, and holding or stopping every tween of a node. Times are
/// seconds of game time; each call returns the run, to be eased, delayed and given callbacks.
/// </summary>
public static class Tweens
{
    /// <summary>Moves the node's world position to a point.</summary>
    public static TweenRun SlideTo(this Node node, Vector3 point, float seconds) =>
        Start(node, new VectorMotion(VectorMotion.ReadPosition, VectorMotion.WritePosition, point, null), seconds);

    public static TweenRun SlideLocalTo(this Node node, Vector3 localPoint, float seconds) =>
        Start(node, new VectorMotion(VectorMotion.ReadLocalPosition, VectorMotion.WriteLocalPosition, localPoint, null), seconds);

    /// <summary>Moves one coordinate of the world position, leaving the others free.</summary>
    public static TweenRun SlideAxisTo(this Node node, Axis axis, float value, float seconds) =>
        Start(node, new VectorMotion(VectorMotion.ReadPosition, VectorMotion.WritePosition, new Vector3(value), axis), seconds);

    public static TweenRun SlideLocalAxisTo(this Node node, Axis axis, float value, float seconds) =>
        Start(node, new VectorMotion(VectorMotion.ReadLocalPosition, VectorMotion.WriteLocalPosition, new Vector3(value), axis), seconds);

    /// <summary>
    /// Moves the node along a Catmull-Rom curve that starts where the node stands and passes through every
    /// point, at constant speed along the curve sampled <paramref name="resolution"/> times per segment.
    /// </summary>
    public static TweenRun SlideThrough(this Node node, IReadOnlyList<Vector3> points, float seconds, int resolution = 10)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0) throw new ArgumentException("A curve needs at least one point to pass through.", nameof(points));
        ArgumentOutOfRangeException.ThrowIfLessThan(resolution, 1);
        return Start(node, new CurveMotion(points, resolution), seconds);
    }

    /// <summary>Changes the node's local scale.</summary>
    public static TweenRun ResizeTo(this Node node, Vector3 scale, float seconds) =>
        Start(node, new VectorMotion(VectorMotion.ReadLocalScale, VectorMotion.WriteLocalScale, scale, null), seconds);

    public static TweenRun ResizeTo(this Node node, float scale, float seconds) => node.ResizeTo(new Vector3(scale), seconds);

    public static TweenRun ResizeAxisTo(this Node node, Axis axis, float value, float seconds) =>
        Start(node, new VectorMotion(VectorMotion.ReadLocalScale, VectorMotion.WriteLocalScale, new Vector3(value), axis), seconds);

    /// <summary>Turns the node about the vertical axis only until its forward faces the point.</summary>
    public static TweenRun TurnToFace(this Node node, Vector3 point, float seconds) => Start(node, new HeadingMotion(point), seconds);

    /// <summary>Fades the image's alpha; the tween belongs to the image's node.</summary>
    public static TweenRun FadeAlphaTo(this ImageWidget image, float alpha, float seconds)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Start(image.Node, new AlphaMotion(image, alpha), seconds);
    }

    public static int PauseTweens(this Node node) => Runner(node).PauseAll(node);

    public static int ResumeTweens(this Node node) => Runner(node).ResumeAll(node);

    /// <summary>Stops every tween of the node without completing it.</summary>
    public static int KillTweens(this Node node) => Runner(node).KillAll(node);

    static TweenRunner Runner(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.World.System<TweenRunner>();
    }

    static TweenRun Start(Node node, TweenMotion motion, float seconds) => Runner(node).Start(new TweenRun(node, motion, seconds));
}
