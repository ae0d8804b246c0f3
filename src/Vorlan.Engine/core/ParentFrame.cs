using System.Numerics;

namespace Vorlan.Engine;

/// <summary>
/// World-to-local conversion for nodes under one parent, kept while the parent stays put. Crowds of nodes
/// share one parent, so one inversion serves a whole run of them instead of one per node.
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
        Follow(parent);
        if (position is { } world) node.LocalPosition = Vector3.Transform(world, _toLocal);
        if (rotation is { } turn) node.LocalRotation = _turned ? _unturn * turn : turn;
    }

    /// <summary>A world point in the parent's own frame.</summary>
    public Vector3 ToLocal(Node parent, Vector3 world)
    {
        Follow(parent);
        return Vector3.Transform(world, _toLocal);
    }

    void Follow(Node parent)
    {
        if (parent == _parent && parent.TransformVersion == _version) return;
        Matrix4x4.Invert(parent.WorldMatrix, out _toLocal);
        _unturn = Quaternion.Inverse(parent.Rotation);
        _turned = !_unturn.IsIdentity;
        _parent = parent;
        _version = parent.TransformVersion;
    }
}
