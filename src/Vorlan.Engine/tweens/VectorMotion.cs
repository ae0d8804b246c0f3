using System.Numerics;

namespace Vorlan.Engine;

/// <summary>Moves one of a node's vectors (world position, local position, local scale) to an end, on all axes or one.</summary>
internal sealed class VectorMotion(Func<Node, Vector3> read, Action<Node, Vector3> write, Vector3 end, Axis? only) : TweenMotion
{
    public static readonly Func<Node, Vector3> ReadPosition = n => n.Position;
    public static readonly Action<Node, Vector3> WritePosition = (n, v) => n.Position = v;
    public static readonly Func<Node, Vector3> ReadLocalPosition = n => n.LocalPosition;
    public static readonly Action<Node, Vector3> WriteLocalPosition = (n, v) => n.LocalPosition = v;
    public static readonly Func<Node, Vector3> ReadLocalScale = n => n.LocalScale;
    public static readonly Action<Node, Vector3> WriteLocalScale = (n, v) => n.LocalScale = v;

    Vector3 _start;
    Vector3 _end = end;

    public override bool Retarget(float value)
    {
        if (only == null) return false;
        _end = new Vector3(value);
        return true;
    }

    public override bool Retarget(Vector3 point)
    {
        if (only != null) return false;
        _end = point;
        return true;
    }

    public override void Begin(Node node) => _start = read(node);

    public override void Apply(Node node, float eased)
    {
        var value = _start + (_end - _start) * eased;
        if (only is { } axis)
        {
            // The other axes stay live, so a tween on x and one on y of the same node do not fight.
            var current = read(node);
            value = axis switch
            {
                Axis.X => current with { X = value.X },
                Axis.Y => current with { Y = value.Y },
                _ => current with { Z = value.Z },
            };
        }
        write(node, value);
    }
}
