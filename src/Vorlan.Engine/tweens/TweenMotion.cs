using System.Numerics;

namespace Vorlan.Engine;

/// <summary>
/// What a tween changes. It reads its start from the scene when the run begins (after any delay), so a
/// tween started while another still moves the same value carries on from wherever that one left it.
/// </summary>
internal abstract class TweenMotion
{
    /// <summary>True once the thing it changes is gone, even though the node is still there.</summary>
    public virtual bool IsLost => false;

    public abstract void Begin(Node node);

    /// <summary>Puts the value at eased progress; out-back may pass a little beyond 0..1.</summary>
    public abstract void Apply(Node node, float eased);

    /// <summary>Takes a new end for a fresh start; false where the motion cannot.</summary>
    public virtual bool Retarget(float end) => false;

    public virtual bool Retarget(Vector3 point) => false;
}
