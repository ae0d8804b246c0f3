using System.Numerics;

namespace Vorlan.Engine;

/// <summary>
/// A walking agent's settings and its progress along its route. While the agent walks in a crowd this lives
/// in the crowd's array at the agent's slot, so a step reads thousands of them in a row instead of visiting
/// each agent and its route where they lie on the heap; the route's corners stay in the agent's list, of
/// which the state keeps the count, the next corner and the last.
/// </summary>
internal struct WalkState
{
    public float Speed;
    public float Acceleration;
    public float AngularSpeed;
    public float StoppingDistance;
    public float Radius;
    public bool TurnToMotion;
    public bool IsStopped;

    public Vector3 Destination;
    public bool HasPath;
    public bool PlanDue;
    public bool Arrived;
    public bool GaveUp;
    public Vector2? StandingAt;
    public Vector2 StandingFor;
    public Vector2 GaveUpOn;
    public Vector2 WatchFrom;
    public float HeldFor;
    public float RetryIn;
    public float SightCheckIn;
    public int Next;
    public int AreaVersion;

    public int CornerCount;
    public Vector2 NextCorner;
    public Vector2 LastCorner;

    public static WalkState Initial => new() { Speed = 3.5f, Acceleration = 8f, AngularSpeed = 720f, Radius = 0.25f, TurnToMotion = true };

    /// <summary>Where the route ends; without one, the destination on the ground.</summary>
    public readonly Vector2 Goal => CornerCount > 0 ? LastCorner : new Vector2(Destination.X, Destination.Z);

    /// <summary>Takes in the route after its corners or the next one changed.</summary>
    public void SeeCorners(List<Vector2> corners)
    {
        CornerCount = corners.Count;
        if (CornerCount == 0) return;
        NextCorner = corners[Next];
        LastCorner = corners[^1];
    }
}
