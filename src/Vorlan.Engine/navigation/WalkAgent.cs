using System.Numerics;

namespace Vorlan.Engine;

/// <summary>
/// Walks its node over the world's <see cref="NavigationArea"/> to a destination: it plans a route round the
/// blocked areas, follows it at up to its speed and keeps apart from the other agents (the world's
/// <see cref="WalkCrowd"/> moves every agent in each physics step). It moves on the ground plane, keeping the
/// height it stands at. Switched off, it neither moves nor stands in anyone's way.
/// </summary>
public sealed class WalkAgent : Component, ISlotted
{
    /// <summary>Seconds between checks that the next corner is still in sight after the crowd pushed the agent.</summary>
    const float SightCheckInterval = 0.5f;

    /// <summary>A walker that has not got this far from where it stood in <see cref="GiveUpTime"/> is stuck.</summary>
    const float GiveUpDistance = 0.25f;

    /// <summary>Seconds a walker is held without getting anywhere before it gives up its route.</summary>
    const float GiveUpTime = 2f;

    /// <summary>Seconds a walker that gave up waits before it tries its goal again: what held it may have gone.</summary>
    const float RetryTime = 2f;

    readonly List<Vector2> _corners = new();
    WalkState _own = WalkState.Initial;
    WalkCrowd? _crowd;

    /// <summary>The agent's settings and its progress along its route: the crowd's copy while it walks there, else its own.</summary>
    ref WalkState State
    {
        get
        {
            var slot = ((ISlotted)this).Slot;
            if (slot >= 0) return ref _crowd!.StateAt(slot);
            return ref _own;
        }
    }

    /// <summary>What the agent keeps while out of the crowd, handed over as it joins and taken back as it leaves.</summary>
    internal ref WalkState OwnState => ref _own;

    /// <summary>Top speed in world units per second.</summary>
    public float Speed
    {
        get => State.Speed;
        set => State.Speed = NonNegative(value, nameof(Speed));
    }

    /// <summary>How fast the agent gains or sheds speed, in units per second squared.</summary>
    public float Acceleration
    {
        get => State.Acceleration;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(Acceleration), value, "The acceleration is above 0.");
            State.Acceleration = value;
        }
    }

    /// <summary>How fast the agent turns to face its motion, in degrees per second.</summary>
    public float AngularSpeed
    {
        get => State.AngularSpeed;
        set => State.AngularSpeed = NonNegative(value, nameof(AngularSpeed));
    }

    /// <summary>The agent counts as arrived this close to its destination, and stops there.</summary>
    public float StoppingDistance
    {
        get => State.StoppingDistance;
        set => State.StoppingDistance = NonNegative(value, nameof(StoppingDistance));
    }

    /// <summary>The radius of the agent's body: other agents keep their centres this far plus their own radius away.</summary>
    public float Radius
    {
        get => State.Radius;
        set => State.Radius = NonNegative(value, nameof(Radius));
    }

    /// <summary>Turn the node to face its motion; off while the game aims the node itself.</summary>
    public bool TurnToMotion
    {
        get => State.TurnToMotion;
        set => State.TurnToMotion = value;
    }

    /// <summary>Stopped, the agent halts where it is and keeps its route; cleared, it goes on along it.</summary>
    public bool IsStopped
    {
        get => State.IsStopped;
        set => State.IsStopped = value;
    }

    /// <summary>The velocity of the last physics step, on the ground plane; none while switched off.</summary>
    public Vector3 Velocity => ((ISlotted)this).Slot is var slot and >= 0 ? _crowd!.VelocityAt(slot) : Vector3.Zero;

    /// <summary>
    /// Where the agent is going. Setting it plans a route; a point off the ground or inside a blocked area is
    /// replaced by the nearest point the agent can reach. Without a route, the agent's own position.
    /// </summary>
    public Vector3 Destination
    {
        get => State.HasPath ? State.Destination : Position;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
                throw new ArgumentOutOfRangeException(nameof(Destination), value, "A destination needs finite coordinates.");
            ref var s = ref State;
            s.Destination = value;
            s.HasPath = true;
            s.PlanDue = true;
        }
    }

    public bool HasPath => State.HasPath;

    /// <summary>The length of the route still to walk; 0 without one.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!State.HasPath) return 0;
            EnsurePlanned();
            var here = Flat(Position);
            var total = 0f;
            for (var i = State.Next; i < _corners.Count; i++)
            {
                total += Vector2.Distance(here, _corners[i]);
                here = _corners[i];
            }
            return total;
        }
    }

    /// <summary>The route's turning points still ahead, ending at the destination, at the agent's height.</summary>
    public IReadOnlyList<Vector3> Corners
    {
        get
        {
            if (!State.HasPath) return [];
            EnsurePlanned();
            var y = Position.Y;
            var next = State.Next;
            var list = new Vector3[_corners.Count - next];
            for (var i = 0; i < list.Length; i++) list[i] = new Vector3(_corners[next + i].X, y, _corners[next + i].Y);
            return list;
        }
    }

    /// <summary>Drops the route: the agent brakes and stays where it ends up.</summary>
    public void ResetPath()
    {
        ref var s = ref State;
        s.HasPath = false;
        s.PlanDue = false;
        _corners.Clear();
        s.Next = 0;
        s.Arrived = false;
        s.StandingAt = null;
        s.GaveUp = false;
        s.SeeCorners(_corners);
    }

    protected internal override void OnEnabled()
    {
        _crowd = World.System<WalkCrowd>();
        _crowd.Add(this);
    }

    protected internal override void OnDisabled() => _crowd?.Remove(this);

    /// <summary>The agent's place in its world's crowd while it walks there; -1 when it does not.</summary>
    int ISlotted.Slot { get; set; } = -1;

    /// <summary>
    /// Stands where it is, short of its goal, because other agents already hold the goal. It stays standing until
    /// pushed a body's width away or sent somewhere else, so the crowd settles instead of shuffling.
    /// </summary>
    internal static void StandAside(ref WalkState s, Vector2 here)
    {
        if (s.StandingAt != null) return;
        s.StandingAt = here;
        s.StandingFor = s.Goal;
    }

    internal bool IsStandingAside => State.StandingAt != null;

    /// <summary>Plans now if the destination or the area changed since the route was made.</summary>
    internal void EnsurePlanned() => EnsurePlanned(ref State, this, World.System<NavigationArea>());

    static void EnsurePlanned(ref WalkState s, WalkAgent agent, NavigationArea area)
    {
        if (!s.HasPath) return;
        if (!s.PlanDue && s.AreaVersion == area.Version) return;
        Plan(ref s, agent, area, Flat(agent.Position));
    }

    static void Plan(ref WalkState s, WalkAgent agent, NavigationArea area, Vector2 from)
    {
        var corners = agent._corners;
        var goal = area.NearestReachable(Flat(s.Destination));
        if (s.GaveUp)
        {
            // Sent again where it gave up, it waits out its retry; a goal a body's width further is a fresh try at once.
            if (Vector2.DistanceSquared(goal, s.GaveUpOn) <= s.Radius * s.Radius)
            {
                s.Destination = new Vector3(s.LastCorner.X, s.Destination.Y, s.LastCorner.Y);
                s.PlanDue = false;
                s.AreaVersion = area.Version;
                return;
            }
            s.GaveUp = false;
            s.WatchFrom = from;
            s.HeldFor = 0;
        }
        // Sent again where it already is or stands aside for, as the game does every frame, it stays put.
        var moved = s.CornerCount == 0 ? float.MaxValue : Vector2.DistanceSquared(goal, s.LastCorner);
        if (moved > 1e-6f) s.Arrived = false;
        // Measured from the goal it stood aside for, not the last plan's: a goal that slides a little each
        // frame, as one led along a drawn path does, frees the agent once it has slid a body's width.
        if (Vector2.DistanceSquared(goal, s.StandingFor) > s.Radius * s.Radius) s.StandingAt = null;
        area.Planner.Plan(from, goal, s.Radius, corners);
        var end = corners[^1];
        s.Destination = new Vector3(end.X, s.Destination.Y, end.Y);
        s.Next = 0;
        s.PlanDue = false;
        s.AreaVersion = area.Version;
        s.SightCheckIn = SightCheckInterval;
        s.SeeCorners(corners);
    }

    /// <summary>
    /// The velocity the agent would like this step: along its route at its speed, braking to arrive at its
    /// stopping distance. Zero when stopped, without a route, or arrived. An agent standing at the end of
    /// its route is worked out from its state alone, without a look at the agent or its route.
    /// </summary>
    internal static Vector2 WantedVelocity(ref WalkState s, WalkAgent agent, NavigationArea area, Vector2 here, float step)
    {
        if (!s.HasPath || s.IsStopped)
        {
            s.HeldFor = 0;
            s.WatchFrom = here;
            return Vector2.Zero;
        }
        EnsurePlanned(ref s, agent, area);
        if (s.GaveUp && (s.RetryIn -= step) <= 0) Retry(ref s, agent, area, here);
        if (GiveUpIfHeld(ref s, agent, here, step)) return Vector2.Zero;
        var reach = s.Speed * step + 0.05f;
        if (s.Next < s.CornerCount - 1)
        {
            var corners = agent._corners;
            while (s.Next < corners.Count - 1 && Vector2.DistanceSquared(here, corners[s.Next]) <= reach * reach) s.Next++;
            s.SeeCorners(corners);
        }
        if (area.HasBlocked && (s.SightCheckIn -= step) <= 0)
        {
            // Pushed by the crowd, the agent may have lost sight of its corner behind a block: plan afresh.
            s.SightCheckIn = SightCheckInterval;
            if (!area.Sees(here, s.NextCorner, s.Radius)) Plan(ref s, agent, area, here);
        }
        if (s.StandingAt is { } stand)
        {
            if (Vector2.DistanceSquared(here, stand) <= s.Radius * s.Radius) return Vector2.Zero;
            s.StandingAt = null;
        }
        var offset = s.NextCorner - here;
        var distance = offset.Length();
        var speed = s.Speed;
        if (s.Next == s.CornerCount - 1)
        {
            // Once there, a nudge from the crowd is no reason to walk back: only a real push is.
            if (s.Arrived && distance <= s.StoppingDistance + s.Radius) return Vector2.Zero;
            var left = distance - s.StoppingDistance;
            s.Arrived = left <= 1e-4f;
            if (s.Arrived) return Vector2.Zero;
            speed = MathF.Min(speed, MathF.Min(MathF.Sqrt(2 * s.Acceleration * left), left / step));
        }
        return distance < 1e-6f ? Vector2.Zero : offset * (speed / distance);
    }

    /// <summary>
    /// A walker the crowd holds in place (a queue that does not move, agents standing on its goal, a press
    /// into a packed crowd) gives up after <see cref="GiveUpTime"/>: its route ends where it stands. So nobody
    /// stands for ever with somewhere to go; sent a body's width elsewhere, it tries again at once, and
    /// otherwise after <see cref="RetryTime"/>.
    /// </summary>
    static bool GiveUpIfHeld(ref WalkState s, WalkAgent agent, Vector2 here, float step)
    {
        if (s.Arrived || Vector2.DistanceSquared(here, s.WatchFrom) > GiveUpDistance * GiveUpDistance)
        {
            s.WatchFrom = here;
            s.HeldFor = 0;
            return false;
        }
        if ((s.HeldFor += step) < GiveUpTime) return false;
        // Held again after a push off the spot it gave up on: the goal it gave up on stays the one to beat.
        if (!s.GaveUp) s.GaveUpOn = s.Goal;
        s.GaveUp = true;
        var corners = agent._corners;
        corners.Clear();
        corners.Add(here);
        s.Next = 0;
        s.Destination = new Vector3(here.X, s.Destination.Y, here.Y);
        s.Arrived = true;
        s.StandingAt = null;
        s.HeldFor = 0;
        s.RetryIn = RetryTime;
        s.SeeCorners(corners);
        return true;
    }

    /// <summary>Sets out again for the goal it gave up on, however often it has been sent there meanwhile.</summary>
    static void Retry(ref WalkState s, WalkAgent agent, NavigationArea area, Vector2 here)
    {
        s.GaveUp = false;
        s.Destination = new Vector3(s.GaveUpOn.X, s.Destination.Y, s.GaveUpOn.Y);
        s.WatchFrom = here;
        s.HeldFor = 0;
        Plan(ref s, agent, area, here);
    }

    /// <summary>The speed limit of the final approach this step, so braking never overshoots the stop.</summary>
    internal static float ApproachLimit(ref WalkState s, Vector2 here, float step)
    {
        if (!s.HasPath || s.Next != s.CornerCount - 1) return float.MaxValue;
        return MathF.Max(0, Vector2.Distance(here, s.NextCorner) - s.StoppingDistance) / step;
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    static float NonNegative(float value, string name)
    {
        if (!(value >= 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(name, value, $"{name} is 0 or more.");
        return value;
    }
}
