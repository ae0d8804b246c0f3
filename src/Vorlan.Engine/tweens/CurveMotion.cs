using System.Numerics;

namespace Vorlan.Engine;

/// <summary>Slides a node's world position along a Catmull-Rom curve from where it stands through every point.</summary>
internal sealed class CurveMotion(IReadOnlyList<Vector3> points, int resolution) : TweenMotion
{
    readonly Vector3[] _points = points.ToArray();

    CatmullRomPath? _path;

    public override void Begin(Node node) => _path = new CatmullRomPath([node.Position, .. _points], resolution);

    public override void Apply(Node node, float eased) => node.Position = _path!.PointAt(eased);
}
