using System.Numerics;

namespace Vorlan.Platform;

/// <summary>
/// World-to-local conversion for nodes under one parent, kept while the parent stays put. Soldiers share a
/// container, so the crowd inverts its transform once per step instead of once per soldier.
/// </summary>
internal sealed class ParentFrame
{
    Node? _parent;
    int _version;
    Matrix4x4 _toLocal;
    Quaternion _unturn;
    bool _turned;

    public void Write(Node node, Vector3? position, Quaternion? rotation)
    {
        var parent = node.Parent;
        if (parent == null)
        {
            if (position is { } p) node.LocalPosition = p;
            if (rotation is { } q) node.LocalRotation = q;
            return;
        }
        if (parent != _parent || parent.TransformVersion != _version)
        {
            Matrix4x4.Invert(parent.WorldMatrix, out _toLocal);
            _unturn = Quaternion.Inverse(parent.Rotation);
            _turned = !_unturn.IsIdentity;
            _parent = parent;
            _version = parent.TransformVersion;
        }
        if (position is { } world) node.LocalPosition = Vector3.Transform(world, _toLocal);
        if (rotation is { } turn) node.LocalRotation = _turned ? _unturn * turn : turn;
    }
}
