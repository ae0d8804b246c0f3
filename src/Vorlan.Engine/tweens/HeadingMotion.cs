using System.Numerics;

namespace Vorlan.Engine;

/// <summary>
/// Turns a node about the world's vertical axis until its forward faces a point, the short way round.
/// Any tilt the node has is kept: only its heading changes.
/// </summary>
internal sealed class HeadingMotion(Vector3 point) : TweenMotion
{
    public override bool Retarget(Vector3 newPoint)
    {
        point = newPoint;
        return true;
    }

    Quaternion _start;
    float _turnDegrees;

    public override void Begin(Node node)
    {
        _start = node.Rotation;
        var direction = point - node.Position;
        if (direction.X * direction.X + direction.Z * direction.Z < 1e-12f)
        {
            _turnDegrees = 0;
            return;
        }
        var wanted = MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
        var turn = (wanted - Rotations.YawDegrees(_start)) % 360f;
        if (turn > 180f) turn -= 360f;
        else if (turn < -180f) turn += 360f;
        _turnDegrees = turn;
    }

    public override void Apply(Node node, float eased) => node.Rotation = Rotations.Yaw(_turnDegrees * eased) * _start;
}
