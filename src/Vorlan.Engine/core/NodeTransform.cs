using System.Numerics;
using System.Runtime.Intrinsics;

namespace Vorlan.Engine;

/// <summary>The node's place: local position, rotation and scale, and the world transform derived from them.</summary>
public sealed partial class Node
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Matrix4x4 _world = Matrix4x4.Identity;
    Quaternion _worldRotation = Quaternion.Identity;
    bool _worldDirty = true;

    // A write of the value already held, to the bit, still counts as a change to whoever reads this node,
    // but nothing under it moved: a soldier turning to the foe it already faces does so every frame.
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            var moved = !Same(value, _localPosition);
            _localPosition = value;
            MarkTransformChanged(movedUnder: moved);
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var rotation = Quaternion.Normalize(value);
            var moved = !Same(rotation.AsVector4(), _localRotation.AsVector4());
            _localRotation = rotation;
            MarkTransformChanged(placeMoved: false, movedUnder: moved);
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            var moved = !Same(value, _localScale);
            _localScale = value;
            MarkTransformChanged(placeMoved: false, movedUnder: moved);
        }
    }

    static bool Same(Vector3 a, Vector3 b) => Same(new Vector4(a, 0), new Vector4(b, 0));

    static bool Same(Vector4 a, Vector4 b) => a.AsVector128().AsInt32() == b.AsVector128().AsInt32();

    /// <summary>Local to world, for row vectors (v * M), as System.Numerics composes.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            World.CheckThread();
            RefreshWorld();
            return _world;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            LocalPosition = _parent == null ? value : World.ParentFrame.ToLocal(_parent, value);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            RefreshWorld();
            return _worldRotation;
        }
        set
        {
            LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    /// <summary>The scale seen in the world, ignoring skew: the product of the scales up the hierarchy.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Counts every change of this node's world transform; caches compare it to know when to refresh.</summary>
    public int TransformVersion { get; private set; }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    /// <summary>Turns the node so its forward points at a world point.</summary>
    public void LookAt(Vector3 target)
    {
        var direction = target - Position;
        if (direction.LengthSquared() > 1e-12f) Rotation = Rotations.LookRotation(direction);
    }

    // The crowd slot told of every change, while the node walks in a crowd.
    MoveMarks? _moveMarks;
    int _moveSlot;

    internal bool ReportsMoves => _moveMarks != null;

    internal void ReportMovesTo(MoveMarks? marks, int slot) => (_moveMarks, _moveSlot) = (marks, slot);

    /// <summary>
    /// A turn or a scaling of the node itself leaves its own place where it was, so what watches only its
    /// place is not woken; under a parent that changed, the place may have moved with it. Those who read or
    /// watch the node itself hear of every write; what lies under it only of one that moved it.
    /// </summary>
    void MarkTransformChanged(bool placeMoved = true, bool movedUnder = true)
    {
        TransformVersion++;
        if (_moveMarks != null) _moveMarks.Marks[_moveSlot] = true;
        if (placeMoved && _stepWatchers != null) WakeStepWatchers();
        if (!movedUnder || _worldDirty) return;
        _worldDirty = true;
        foreach (var child in _children) child.MarkTransformChanged();
    }

    void RefreshWorld()
    {
        if (!_worldDirty) return;
        // Scale, then rotate, then move, written out: every walking agent's node refreshes this each step.
        var local = Matrix4x4.CreateFromQuaternion(_localRotation);
        local.M11 *= _localScale.X; local.M12 *= _localScale.X; local.M13 *= _localScale.X;
        local.M21 *= _localScale.Y; local.M22 *= _localScale.Y; local.M23 *= _localScale.Y;
        local.M31 *= _localScale.Z; local.M32 *= _localScale.Z; local.M33 *= _localScale.Z;
        local.Translation = _localPosition;
        if (_parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * _parent.WorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _worldDirty = false;
    }
}
