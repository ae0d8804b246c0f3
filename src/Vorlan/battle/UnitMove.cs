using System.Numerics;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// A soldier's legs: the walking agent on the same node, the soldier's slot in the squad's block, and its
/// base speed, which speed zones multiply.
/// </summary>
public class UnitMove : Component
{
    WalkAgent? agent;

    /// <summary>The soldier's slot relative to the squad's centre, in the squad's own frame.</summary>
    public Vector3 offset;

    /// <summary>The squad's facing, which turns the slot into the world's axes.</summary>
    public Quaternion facing = Quaternion.Identity;

    float _speed;

    /// <summary>The walking agent on this node, looked up again whenever it is missing.</summary>
    public WalkAgent Agent
    {
        get
        {
            if (SceneObject.IsGone(agent))
                agent = GetComponent<WalkAgent>() ?? throw new InvalidOperationException($"Soldier \"{Node.Name}\" has no walking agent.");
            return agent!;
        }
    }

    public void Init(Vector3 localOffset, float speed)
    {
        offset = localOffset;
        _speed = speed;
        Agent.Speed = speed;
    }

    /// <summary>The agent's speed becomes the base speed times this; 1 restores it.</summary>
    public float SpeedMult
    {
        set => Agent.Speed = _speed * value;
    }

    /// <summary>
    /// The slot along the world's axes, added to every target: an army turned to face the other way keeps
    /// its block rather than a mirror of it, so its soldiers do not cross through each other on the move.
    /// </summary>
    public Vector3 WorldOffset => Vector3.Transform(offset, facing);

    /// <summary>Walks to the point plus the soldier's slot.</summary>
    public Vector3 Target
    {
        set => Agent.Destination = value + WorldOffset;
    }

    /// <summary>Walks straight at the victim, leaving the slot behind.</summary>
    public void Attack(Vector3 target) => Agent.Destination = target;

    /// <summary>Stands where it is; the agent keeps running.</summary>
    public void Stop() => Agent.Destination = Position;

    public void Die() => Agent.Enabled = false;

    /// <summary>The agent's current speed.</summary>
    public float Velocity => Agent.Velocity.Length();

    public void ResetPath() => Agent.ResetPath();
}
