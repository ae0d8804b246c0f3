using System.Numerics;

namespace Vorlan.Engine;

/// <summary>
/// Moves every switched-on <see cref="WalkAgent"/> of the world in each physics step, before the triggers look
/// at where things stand. Each agent steers along its route; then the crowd keeps bodies from overlapping by
/// pushing touching pairs apart, where a walker gives way to one that stands and nobody shoves a stopped
/// agent; an agent whose goal is taken by agents already standing there stands too, so a group sent to one
/// point gathers round it as a block instead of pressing into a pile. Last, every agent is kept inside the
/// walkable area and to its own speed.
/// </summary>
public sealed class WalkCrowd : WorldSystem
{
    /// <summary>Bodies this much further apart than their radii still count as touching, for giving way and standing.</summary>
    const float TouchSlack = 0.05f;

    /// <summary>Rounds of pushing touching pairs apart per step; more rounds leave less overlap in a dense crowd.</summary>
    const int SeparationRounds = 3;

    /// <summary>Moving this little in a step is standing still: the node is not touched.</summary>
    const float StillDistance = 1e-6f;

    /// <summary>Below this speed the agent keeps its heading rather than turn to a twitch.</summary>
    const float TurnSpeed = 0.05f;

    readonly SlotList<WalkAgent> _agents = new();
    readonly NeighbourPairs _pairs = new();
    readonly ParentFrame _frame = new();
    NavigationArea? _area;

    // Each agent's settings, route state, place and motion, kept here between steps at its slot: a step reads
    // and writes these in order instead of visiting thousands of agents strewn over the heap. The node is read
    // back only when something else moved it.
    WalkState[] _walk = [];
    Node[] _nodes = [];
    int[] _version = [];
    // Set when an agent's node changed since the crowd last read or wrote it; an agent on a node that already
    // tells another slot (a second agent on one node) is checked by its transform version instead.
    readonly MoveMarks _nodeMoved = new();
    bool[] _byVersion = [];
    Vector2[] _position = [];
    float[] _height = [];
    float[] _yaw = [];
    Vector2[] _velocity = [];

    // What this step works out for each agent; the settings are read from its state, but for the radii, kept
    // in a row for the search for touching pairs.
    Vector2[] _wanted = [];
    Vector2[] _moved = [];
    float[] _radius = [];
    float[] _approach = [];
    Rank[] _rank = [];
    bool[] _resting = [];

    /// <summary>Who gives way when two bodies overlap: the higher rank yields to the lower.</summary>
    enum Rank : byte
    {
        Stopped,
        Standing,
        Walking,
    }

    /// <summary>Before trigger detection, so the triggers see where the agents walked to.</summary>
    public override int Order => 100;

    public int Count => _agents.Count;

    internal void Add(WalkAgent agent)
    {
        // Made here, outside the frame's run over the systems, which a new system must not join midway.
        _area ??= World.System<NavigationArea>();
        var slot = _agents.Count;
        _agents.Add(agent);
        if (_agents.Count == slot) return;
        Reserve(_agents.Count);
        _walk[slot] = agent.OwnState;
        _nodes[slot] = agent.Node;
        _version[slot] = agent.Node.TransformVersion - 1;
        _nodeMoved.Marks[slot] = true;
        _byVersion[slot] = agent.Node.ReportsMoves;
        if (!_byVersion[slot]) agent.Node.ReportMovesTo(_nodeMoved, slot);
        _velocity[slot] = Vector2.Zero;
        agent.Node.WakeStepWatchers();
    }

    /// <summary>The agent's state goes with it; the last agent, moved into its slot, brings its own.</summary>
    internal void Remove(WalkAgent agent)
    {
        var slot = ((ISlotted)agent).Slot;
        if (slot < 0) return;
        var last = _agents.Count - 1;
        if (!_byVersion[slot]) agent.Node.ReportMovesTo(null, -1);
        if (slot != last && !_byVersion[last]) _nodes[last].ReportMovesTo(_nodeMoved, slot);
        (_nodeMoved.Marks[slot], _byVersion[slot]) = (_nodeMoved.Marks[last], _byVersion[last]);
        agent.OwnState = _walk[slot];
        (_walk[slot], _nodes[slot]) = (_walk[last], _nodes[last]);
        _nodes[last] = null!;
        (_version[slot], _position[slot], _height[slot], _yaw[slot], _velocity[slot]) = (_version[last], _position[last], _height[last], _yaw[last], _velocity[last]);
        _agents.Remove(agent);
        agent.Node.WakeStepWatchers();
    }

    /// <summary>The state of the agent at this slot.</summary>
    internal ref WalkState StateAt(int slot) => ref _walk[slot];

    /// <summary>The velocity of the agent at this slot in the last step, on the ground plane.</summary>
    internal Vector3 VelocityAt(int slot) => new(_velocity[slot].X, 0, _velocity[slot].Y);

    protected internal override void PhysicsStep(float step)
    {
        var n = _agents.Count;
        if (n == 0) return;
        var area = _area!;
        var maxRadius = 0f;
        var maxSpeed = 0f;
        for (var i = 0; i < n; i++)
        {
            var node = _nodes[i];
            if (_nodeMoved.Marks[i] || (_byVersion[i] && node.TransformVersion != _version[i]))
            {
                _nodeMoved.Marks[i] = false;
                var place = node.Position;
                _position[i] = new Vector2(place.X, place.Z);
                _height[i] = place.Y;
                _yaw[i] = Rotations.YawDegrees(node.Rotation);
                _version[i] = node.TransformVersion;
            }
            ref var walk = ref _walk[i];
            _radius[i] = walk.Radius;
            _wanted[i] = WalkAgent.WantedVelocity(ref walk, _agents[i], area, _position[i], step);
            _approach[i] = WalkAgent.ApproachLimit(ref walk, _position[i], step);
            _rank[i] = walk.IsStopped ? Rank.Stopped : _wanted[i] == Vector2.Zero ? Rank.Standing : Rank.Walking;
            _resting[i] = _rank[i] == Rank.Standing && walk.HasPath;
            maxRadius = MathF.Max(maxRadius, _radius[i]);
            maxSpeed = MathF.Max(maxSpeed, walk.Speed);
        }
        _pairs.Collect(_position.AsSpan(0, n), _radius.AsSpan(0, n), maxRadius, 2 * maxSpeed * step + TouchSlack);
        ResolveContacts();
        for (var i = 0; i < n; i++) _moved[i] = _position[i] + Steer(i, step) * step;
        for (var round = 0; round < SeparationRounds; round++) Separate();
        for (var i = 0; i < n; i++) Finish(i, area, step);
    }

    /// <summary>
    /// Settles who walks on among touching bodies. A walker blocked by an agent that holds its goal (see
    /// <see cref="GoalTakenBy"/>) stands aside: standing spreads outward from the goal, so the crowd forms
    /// round it. A walker pressing into a standing body or one coming the other way walks along
    /// it instead, to the right when they meet head on, so it goes round an agent in its way and two agents
    /// face to face pass each other.
    /// </summary>
    void ResolveContacts()
    {
        // Everyone's standing is settled first: whether to slide round a body depends on whether it stands.
        for (var k = 0; k < _pairs.Count; k++)
        {
            int i = _pairs.First[k], j = _pairs.Second[k];
            // Only a walker stands aside; most pairs in a fight are two standing bodies.
            if (_rank[i] != Rank.Walking && _rank[j] != Rank.Walking) continue;
            if (!Touching(i, j, out var apart)) continue;
            if (_rank[i] == Rank.Walking && InTheWay(i, apart) && GoalTakenBy(i, j)) StandAside(i);
            else if (_rank[j] == Rank.Walking && InTheWay(j, -apart) && GoalTakenBy(j, i)) StandAside(j);
        }
        for (var k = 0; k < _pairs.Count; k++)
        {
            int i = _pairs.First[k], j = _pairs.Second[k];
            if (_rank[i] != Rank.Walking && _rank[j] != Rank.Walking) continue;
            if (!Touching(i, j, out var apart) || apart == Vector2.Zero) continue;
            var normal = Vector2.Normalize(apart);
            Slide(i, j, normal);
            Slide(j, i, -normal);
        }
    }

    /// <summary>
    /// Whether a body in this direction blocks the walker's way, within 60° of where it heads. One off to the
    /// side does not: the walker goes on past it and fills the gaps, so the crowd packs close.
    /// </summary>
    bool InTheWay(int walker, Vector2 towardOther) =>
        Vector2.Dot(_wanted[walker], towardOther) > 0.5f * _wanted[walker].Length() * towardOther.Length();

    bool Touching(int i, int j, out Vector2 apart)
    {
        var touch = _radius[i] + _radius[j] + TouchSlack;
        apart = _position[j] - _position[i];
        return apart.LengthSquared() < touch * touch;
    }

    /// <summary>
    /// Whether the other agent holds the walker's goal: it stands on the goal, or, nearer the goal, walks to
    /// the same goal and is on it already or stands for it. A walker never yields to another walker bound
    /// elsewhere, so two agents trading places do not freeze face to face.
    /// </summary>
    bool GoalTakenBy(int walker, int other)
    {
        var goal = _walk[walker].Goal;
        var otherToGoal = Vector2.DistanceSquared(_position[other], goal);
        var cover = _radius[walker] + _radius[other] + TouchSlack;
        var onGoal = otherToGoal < cover * cover;
        if (onGoal && _rank[other] != Rank.Walking) return true;
        if (otherToGoal >= Vector2.DistanceSquared(_position[walker], goal)) return false;
        var same = MathF.Max(_radius[walker], _radius[other]);
        var sameGoal = _walk[other].HasPath && Vector2.DistanceSquared(_walk[other].Goal, goal) < same * same;
        return sameGoal && (onGoal || _resting[other]);
    }

    void StandAside(int i)
    {
        WalkAgent.StandAside(ref _walk[i], _position[i]);
        _wanted[i] = Vector2.Zero;
        _rank[i] = Rank.Standing;
        _resting[i] = true;
    }

    void Slide(int walker, int other, Vector2 towardOther)
    {
        if (_rank[walker] != Rank.Walking) return;
        var wanted = _wanted[walker];
        // Walkers going the same way just queue; sliding round each other would set a crowd swirling.
        if (_rank[other] == Rank.Walking && Vector2.Dot(_wanted[other], wanted) >= 0) return;
        if (Vector2.Dot(wanted, towardOther) <= 0) return;
        var speed = wanted.Length();
        var along = wanted - towardOther * Vector2.Dot(wanted, towardOther);
        _wanted[walker] = along.Length() < 0.3f * speed
            ? new Vector2(wanted.Y, -wanted.X)
            : along * (speed / along.Length());
    }

    /// <summary>This step's velocity: last step's, turned towards the wanted one as fast as the acceleration allows.</summary>
    Vector2 Steer(int i, float step)
    {
        if (_rank[i] == Rank.Stopped) return Vector2.Zero;
        var current = _velocity[i];
        var change = _wanted[i] - current;
        var most = _walk[i].Acceleration * step;
        var velocity = change.LengthSquared() <= most * most ? _wanted[i] : current + Vector2.Normalize(change) * most;
        var limit = MathF.Min(_walk[i].Speed, _approach[i]);
        var speed = velocity.Length();
        return speed > limit ? velocity * (limit / speed) : velocity;
    }

    /// <summary>One round of pushing overlapping pairs apart, each pair in turn, the yielding side taking the push.</summary>
    void Separate()
    {
        for (var k = 0; k < _pairs.Count; k++)
        {
            int i = _pairs.First[k], j = _pairs.Second[k];
            var (ri, rj) = (_rank[i], _rank[j]);
            if (ri == Rank.Stopped && rj == Rank.Stopped) continue;
            var apart = _moved[i] - _moved[j];
            var distance = apart.Length();
            var overlap = _radius[i] + _radius[j] - distance;
            if (overlap <= 0) continue;
            // Two centres on one spot: part them along a direction fixed by the pair, so replays agree.
            var normal = distance > 1e-6f ? apart / distance : new Vector2(MathF.Cos(i * 2.39996f + j), MathF.Sin(i * 2.39996f + j));
            var shareI = ri > rj ? 1f : ri < rj ? 0f : 0.5f;
            _moved[i] += normal * (overlap * shareI);
            _moved[j] -= normal * (overlap * (1 - shareI));
        }
    }

    void Finish(int i, NavigationArea area, float step)
    {
        var from = _position[i];
        var to = _rank[i] == Rank.Stopped ? from : _moved[i];
        var most = _walk[i].Speed * step;
        var travel = to - from;
        if (travel.LengthSquared() > most * most) to = from + Vector2.Normalize(travel) * most;
        to = area.KeepInside(to, _radius[i]);
        // Coming off a wall can, at a corner, land further than a step allows; then the agent waits a step.
        if (Vector2.DistanceSquared(to, from) > most * most * 1.0001f) to = from;
        var velocity = (to - from) / step;
        if (velocity != _velocity[i])
        {
            _velocity[i] = velocity;
            _nodes[i].WakeStepWatchers();
        }
        var moved = Vector2.DistanceSquared(to, from) > StillDistance * StillDistance;
        var yaw = _yaw[i];
        var turned = false;
        if (_walk[i].TurnToMotion && velocity.LengthSquared() > TurnSpeed * TurnSpeed)
        {
            var target = MathF.Atan2(velocity.X, velocity.Y) * (180f / MathF.PI);
            var delta = target - yaw;
            delta -= 360f * MathF.Round(delta / 360f);
            var turn = _walk[i].AngularSpeed * step;
            if (MathF.Abs(delta) > 0.01f)
            {
                yaw += Math.Clamp(delta, -turn, turn);
                yaw -= 360f * MathF.Round(yaw / 360f);
                turned = true;
            }
        }
        if (!moved && !turned) return;
        var node = _nodes[i];
        Quaternion? rotation = null;
        if (turned)
        {
            var (sin, cos) = MathF.SinCos(yaw * (MathF.PI / 360f));
            rotation = new Quaternion(0, sin, 0, cos);
            _yaw[i] = yaw;
        }
        if (moved) _position[i] = to;
        _frame.Write(node, moved ? new Vector3(to.X, _height[i], to.Y) : null, rotation);
        _version[i] = node.TransformVersion;
        _nodeMoved.Marks[i] = false;
    }

    void Reserve(int n)
    {
        if (_position.Length >= n) return;
        var size = Math.Max(n, _position.Length * 2);
        // What is kept between steps moves over; the rest is taken afresh each step.
        Array.Resize(ref _walk, size);
        Array.Resize(ref _nodes, size);
        Array.Resize(ref _version, size);
        Array.Resize(ref _nodeMoved.Marks, size);
        Array.Resize(ref _byVersion, size);
        Array.Resize(ref _position, size);
        Array.Resize(ref _height, size);
        Array.Resize(ref _yaw, size);
        Array.Resize(ref _velocity, size);
        _wanted = new Vector2[size];
        _moved = new Vector2[size];
        _radius = new float[size];
        _approach = new float[size];
        _rank = new Rank[size];
        _resting = new bool[size];
    }
}
