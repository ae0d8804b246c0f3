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
    float _speed = 3.5f;
    float _acceleration = 8f;
    float _angularSpeed = 720f;
    float _stoppingDistance;
    float _radius = 0.25f;
    Vector3 _destination;
    bool _hasPath;
    bool _planDue;
    bool _arrived;
    Vector2? _standingAt;
    Vector2 _standingFor;
    bool _gaveUp;
    Vector2 _gaveUpOn;
    Vector2 _watchFrom;
    float _heldFor;
    float _retryIn;
    int _next;
    int _areaVersion;
    float _sightCheckIn;
    WalkCrowd? _crowd;

    /// <summary>Top speed in world units per second.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = NonNegative(value, nameof(Speed));
    }

    /// <summary>How fast the agent gains or sheds speed, in units per second squared.</summary>
    public float Acceleration
    {
        get => _acceleration;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(Acceleration), value, "The acceleration is above 0.");
            _acceleration = value;
        }
    }

    /// <summary>How fast the agent turns to face its motion, in degrees per second.</summary>
    public float AngularSpeed
    {
        get => _angularSpeed;
        set => _angularSpeed = NonNegative(value, nameof(AngularSpeed));
    }

    /// <summary>The agent counts as arrived this close to its destination, and stops there.</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = NonNegative(value, nameof(StoppingDistance));
    }

    /// <summary>The radius of the agent's body: other agents keep their centres this far plus their own radius away.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = NonNegative(value, nameof(Radius));
    }

    /// <summary>Turn the node to face its motion; off while the game aims the node itself.</summary>
    public bool TurnToMotion { get; set; } = true;

    /// <summary>Stopped, the agent halts where it is and keeps its route; cleared, it goes on along it.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The velocity of the last physics step, on the ground plane; none while switched off.</summary>
    public Vector3 Velocity => ((ISlotted)this).Slot is var slot and >= 0 ? _crowd!.VelocityAt(slot) : Vector3.Zero;

    /// <summary>
    /// Where the agent is going. Setting it plans a route; a point off the ground or inside a blocked area is
    /// replaced by the nearest point the agent can reach. Without a route, the agent's own position.
    /// </summary>
    public Vector3 Destination
    {
        get => _hasPath ? _destination : Position;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
                throw new ArgumentOutOfRangeException(nameof(Destination), value, "A destination needs finite coordinates.");
            _destination = value;
            _hasPath = true;
            _planDue = true;
        }
    }

    public bool HasPath => _hasPath;

    /// <summary>The length of the route still to walk; 0 without one.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath) return 0;
            EnsurePlanned();
            var here = Flat(Position);
            var total = 0f;
            for (var i = _next; i < _corners.Count; i++)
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
            if (!_hasPath) return [];
            EnsurePlanned();
            var y = Position.Y;
            var list = new Vector3[_corners.Count - _next];
            for (var i = 0; i < list.Length; i++) list[i] = new Vector3(_corners[_next + i].X, y, _corners[_next + i].Y);
            return list;
        }
    }

    /// <summary>Drops the route: the agent brakes and stays where it ends up.</summary>
    public void ResetPath()
    {
        _hasPath = false;
        _planDue = false;
        _corners.Clear();
        _next = 0;
        _arrived = false;
        _standingAt = null;
        _gaveUp = false;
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
    internal void StandAside(Vector2 here)
    {
        if (_standingAt != null) return;
        _standingAt = here;
        _standingFor = Goal;
    }

    internal bool IsStandingAside => _standingAt != null;

    internal Vector2 Goal => _corners.Count > 0 ? _corners[^1] : Flat(_destination);

    /// <summary>Plans now if the destination or the area changed since the route was made.</summary>
    internal void EnsurePlanned() => EnsurePlanned(World.System<NavigationArea>());

    void EnsurePlanned(NavigationArea area)
    {
        if (!_hasPath) return;
        if (!_planDue && _areaVersion == area.Version) return;
        Plan(area, Flat(Position));
    }

    void Plan(NavigationArea area, Vector2 from)
    {
        var goal = area.NearestReachable(Flat(_destination));
        if (_gaveUp)
        {
            // Sent again where it gave up, it waits out its retry; a goal a body's width further is a fresh try at once.
            if (Vector2.DistanceSquared(goal, _gaveUpOn) <= _radius * _radius)
            {
                _destination = new Vector3(_corners[^1].X, _destination.Y, _corners[^1].Y);
                _planDue = false;
                _areaVersion = area.Version;
                return;
            }
            _gaveUp = false;
            _watchFrom = from;
            _heldFor = 0;
        }
        // Sent again where it already is or stands aside for, as the game does every frame, it stays put.
        var moved = _corners.Count == 0 ? float.MaxValue : Vector2.DistanceSquared(goal, _corners[^1]);
        if (moved > 1e-6f) _arrived = false;
        // Measured from the goal it stood aside for, not the last plan's: a goal that slides a little each
        // frame, as one led along a drawn path does, frees the agent once it has slid a body's width.
        if (Vector2.DistanceSquared(goal, _standingFor) > _radius * _radius) _standingAt = null;
        area.Planner.Plan(from, goal, _radius, _corners);
        var end = _corners[^1];
        _destination = new Vector3(end.X, _destination.Y, end.Y);
        _next = 0;
        _planDue = false;
        _areaVersion = area.Version;
        _sightCheckIn = SightCheckInterval;
    }

    /// <summary>
    /// The velocity the agent would like this step: along its route at its speed, braking to arrive at its
    /// stopping distance. Zero when stopped, without a route, or arrived.
    /// </summary>
    internal Vector2 WantedVelocity(NavigationArea area, Vector2 here, float step)
    {
        if (!_hasPath || IsStopped)
        {
            _heldFor = 0;
            _watchFrom = here;
            return Vector2.Zero;
        }
        EnsurePlanned(area);
        if (_gaveUp && (_retryIn -= step) <= 0) Retry(area, here);
        if (GiveUpIfHeld(here, step)) return Vector2.Zero;
        var reach = _speed * step + 0.05f;
        while (_next < _corners.Count - 1 && Vector2.DistanceSquared(here, _corners[_next]) <= reach * reach) _next++;
        if (area.HasBlocked && (_sightCheckIn -= step) <= 0)
        {
            // Pushed by the crowd, the agent may have lost sight of its corner behind a block: plan afresh.
            _sightCheckIn = SightCheckInterval;
            if (!area.Sees(here, _corners[_next], _radius)) Plan(area, here);
        }
        if (_standingAt is { } stand)
        {
            if (Vector2.DistanceSquared(here, stand) <= _radius * _radius) return Vector2.Zero;
            _standingAt = null;
        }
        var offset = _corners[_next] - here;
        var distance = offset.Length();
        var speed = _speed;
        if (_next == _corners.Count - 1)
        {
            // Once there, a nudge from the crowd is no reason to walk back: only a real push is.
            if (_arrived && distance <= _stoppingDistance + _radius) return Vector2.Zero;
            var left = distance - _stoppingDistance;
            _arrived = left <= 1e-4f;
            if (_arrived) return Vector2.Zero;
            speed = MathF.Min(speed, MathF.Min(MathF.Sqrt(2 * _acceleration * left), left / step));
        }
        return distance < 1e-6f ? Vector2.Zero : offset * (speed / distance);
    }

    /// <summary>
    /// A walker the crowd holds in place (a queue that does not move, agents standing on its goal, a press
    /// into a packed crowd) gives up after <see cref="GiveUpTime"/>: its route ends where it stands. So nobody
    /// stands for ever with somewhere to go; sent a body's width elsewhere, it tries again at once, and
    /// otherwise after <see cref="RetryTime"/>.
    /// </summary>
    bool GiveUpIfHeld(Vector2 here, float step)
    {
        if (_arrived || Vector2.DistanceSquared(here, _watchFrom) > GiveUpDistance * GiveUpDistance)
        {
            _watchFrom = here;
            _heldFor = 0;
            return false;
        }
        if ((_heldFor += step) < GiveUpTime) return false;
        // Held again after a push off the spot it gave up on: the goal it gave up on stays the one to beat.
        if (!_gaveUp) _gaveUpOn = Goal;
        _gaveUp = true;
        _corners.Clear();
        _corners.Add(here);
        _next = 0;
        _destination = new Vector3(here.X, _destination.Y, here.Y);
        _arrived = true;
        _standingAt = null;
        _heldFor = 0;
        _retryIn = RetryTime;
        return true;
    }

    /// <summary>Sets out again for the goal it gave up on, however often it has been sent there meanwhile.</summary>
    void Retry(NavigationArea area, Vector2 here)
    {
        _gaveUp = false;
        _destination = new Vector3(_gaveUpOn.X, _destination.Y, _gaveUpOn.Y);
        _watchFrom = here;
        _heldFor = 0;
        Plan(area, here);
    }

    /// <summary>The speed limit of the final approach this step, so braking never overshoots the stop.</summary>
    internal float ApproachLimit(Vector2 here, float step)
    {
        if (!_hasPath || _next != _corners.Count - 1) return float.MaxValue;
        return MathF.Max(0, Vector2.Distance(here, _corners[_next]) - _stoppingDistance) / step;
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    static float NonNegative(float value, string name)
    {
        if (!(value >= 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(name, value, $"{name} is 0 or more.");
        return value;
    }
}
