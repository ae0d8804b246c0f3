using System.Numerics;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// A soldier's shadow: made under the soldier, it steps out to the soldier's parent so it no longer turns
/// with the soldier, then follows the soldier's position at a fixed offset and a fixed world rotation.
/// It keeps to the soldier's parent when the soldier moves on, so it lies and sinks with a dead soldier
/// whose squad is gone. It goes out with its soldier and stays out.
/// </summary>
public sealed class Shadow : Component
{
    /// <summary>The node shadowed: the shadow's parent when it was made.</summary>
    public Node? target;

    /// <summary>Shadow position minus the target's, as placed in the template.</summary>
    public Vector3 offset;

    /// <summary>The shadow's world rotation, as Euler angles in degrees.</summary>
    public Vector3 angle;

    // Its step changes nothing while the soldier stays as it is, so it runs only when the soldier changes.
    protected override bool StepsWhenWoken => true;

    protected override void OnCreated()
    {
        target = Node.Parent;
        if (target == null) return;
        WakeStepOnChangesTo(target);
        Node.SetParent(target.Parent);
        offset = Node.Position - target.Position;
        Node.Rotation = Rotations.FromEulerDegrees(angle.X, angle.Y, angle.Z);
    }

    protected override void OnPhysicsStep()
    {
        if (target == null || !target.Exists || !target.ActiveSelf)
        {
            Node.SetActive(false);
            return;
        }
        // A squad hands its soldiers to the army's spawn point after making them, and hides itself when its
        // last one dies: under the squad, the shadow would vanish while that body still lies there.
        var parent = target.Parent;
        // Most soldiers of a big fight stand in a given step; their shadows are left as they lie.
        if (parent == _parent && target.TransformVersion == _targetVersion && (parent?.TransformVersion ?? 0) == _parentVersion) return;
        Node.SetParent(parent);
        Node.Position = target.Position + offset;
        (_parent, _targetVersion, _parentVersion) = (parent, target.TransformVersion, parent?.TransformVersion ?? 0);
    }

    // Where the shadow was last put from: the parent and the versions of the target's and the parent's places.
    Node? _parent;
    int _targetVersion = -1;
    int _parentVersion;
}
