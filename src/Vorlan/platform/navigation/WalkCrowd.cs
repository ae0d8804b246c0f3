using System.Numerics;

namespace Vorlan.Platform;

/// <summary>
/// Moves every switched-on <see cref="WalkAgent"/> of the world in each physics step, before the triggers look
/// at where things stand. Each agent steers along its route; then the crowd keeps bodies from overlapping by
/// pushing touching pairs apart, where a walker gives way to one that stands and nobody shoves a stopped
/// agent; an agent whose goal is taken by soldiers already standing there stands too, so a squad sent to a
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

    readonly List<WalkAgent> _agents = new();
    readonly NeighbourPairs _pairs = new();
    NavigationArea? _area;
    Vector2[] _position = [];
    Vector2[] _wanted = [];
    Vector2[] _moved = [];
    float[] _radius = [];
    float[] _height = [];
    float[] _yaw = [];
    Rank[] _rank = [];
    bool[] _resting = [];

    /// <summary>Who gives way when two bodies overlap: the higher rank yields to the lower.</summary>
    enum Rank : byte
    {
        Stopped,
        Standing,
        Walking,
    }

    /// <summary>After the systems that move nodes by hand, before trigger detection reads the positions.</summary>
    public override int Order => 100;

    public int Count => _agents.Count;

    internal void Add(WalkAgent agent)
    {
        // Made here, outside the frame's run over the systems, which a new system must not join midway.
        _area ??= World.System<NavigationArea>();
        if (agent.CrowdIndex >= 0) return;
        agent.CrowdIndex = _agents.Count;
        _agents.Add(agent);
    }

    internal void Remove(WalkAgent agent)
    {
        var index = agent.CrowdIndex;
        if (index < 0) return;
        var last = _agents[^1];
        _agents[index] = last;
        last.CrowdIndex = index;
        _agents.RemoveAt(_agents.Count - 1);
        agent.CrowdIndex = -1;
    }

    protected internal override void PhysicsStep(float step)
    {
        var n = _agents.Count;
        if (n == 0) return;
        Reserve(n);
        var area = _area!;
        var maxRadius = 0f;
        var maxSpeed = 0f;
        for (var i = 0; i < n; i++)
        {
            var agent = _agents[i];
            var place = agent.ReadPlace(out _yaw[i]);
            _position[i] = new Vector2(place.X, place.Z);
            _height[i] = place.Y;
            _radius[i] = agent.Radius;
            _wanted[i] = agent.WantedVelocity(area, _position[i], step);
            _rank[i] = agent.IsStopped ? Rank.Stopped : _wanted[i] == Vector2.Zero ? Rank.Standing : Rank.Walking;
            _resting[i] = _rank[i] == Rank.Standing && agent.HasPath;
            maxRadius = MathF.Max(maxRadius, agent.Radius);
            maxSpeed = MathF.Max(maxSpeed, agent.Speed);
        }
        _pairs.Collect(_position.AsSpan(0, n), _radius.AsSpan(0, n), maxRadius, 2 * maxSpeed * step + TouchSlack);
        StandWhereGoalIsTaken();
        SlideAlongContacts();
        for (var i = 0; i < n; i++) _moved[i] = _position[i] + Steer(i, step) * step;
        for (var round = 0; round < SeparationRounds; round++) Separate();
        for (var i = 0; i < n; i++) Finish(i, area, step);
    }

    /// <summary>
    /// A walker touching a standing soldier who covers its goal, or who stands for the same goal nearer to it,
    /// stands too. Standing spreads outward from the goal through the pairs, so the crowd forms round it.
    /// </summary>
    void StandWhereGoalIsTaken()
    {
        for (var k = 0; k < _pairs.Count; k++)
        {
            int i = _pairs.First[k], j = _pairs.Second[k];
            var touch = _radius[i] + _radius[j] + TouchSlack;
            if (Vector2.DistanceSquared(_position[i], _position[j]) >= touch * touch) continue;
            if (_rank[i] == Rank.Walking && _rank[j] != Rank.Walking && GoalTakenBy(i, j)) StandStill(i);
            else if (_rank[j] == Rank.Walking && _rank[i] != Rank.Walking && GoalTakenBy(j, i)) StandStill(j);
        }
    }

    bool GoalTakenBy(int walker, int stander)
    {
        var goal = _agents[walker].Goal;
        var standerToGoal = Vector2.Distance(_position[stander], goal);
        if (standerToGoal >= Vector2.Distance(_position[walker], goal)) return false;
        if (standerToGoal < _radius[walker] + _radius[stander] + TouchSlack) return true;
        return _resting[stander] && Vector2.Distance(_agents[stander].Goal, goal) < MathF.Max(_radius[walker], _radius[stander]);
    }

    void StandStill(int i)
    {
        _wanted[i] = Vector2.Zero;
        _rank[i] = Rank.Standing;
        _resting[i] = true;
    }

    /// <summary>
    /// A walker pressing into a standing body or one coming the other way walks along it instead, to the right
    /// when it meets it head on, so it goes round a soldier in its way and two soldiers face to face pass.
    /// </summary>
    void SlideAlongContacts()
    {
        for (var k = 0; k < _pairs.Count; k++)
        {
            int i = _pairs.First[k], j = _pairs.Second[k];
            var touch = _radius[i] + _radius[j] + TouchSlack;
            var apart = _position[j] - _position[i];
            var distance = apart.Length();
            if (distance >= touch || distance < 1e-6f) continue;
            var normal = apart / distance;
            Slide(i, j, normal);
            Slide(j, i, -normal);
        }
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
        var agent = _agents[i];
        var current = new Vector2(agent.Velocity.X, agent.Velocity.Z);
        var change = _wanted[i] - current;
        var most = agent.Acceleration * step;
        var velocity = change.LengthSquared() <= most * most ? _wanted[i] : current + Vector2.Normalize(change) * most;
        var limit = MathF.Min(agent.Speed, agent.ApproachLimit(_position[i], step));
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
        var agent = _agents[i];
        var from = _position[i];
        var to = _rank[i] == Rank.Stopped ? from : _moved[i];
        var most = agent.Speed * step;
        var travel = to - from;
        if (travel.LengthSquared() > most * most) to = from + Vector2.Normalize(travel) * most;
        to = area.KeepInside(to, agent.Radius);
        // Coming off a wall can, at a corner, land further than a step allows; then the agent waits a step.
        if (Vector2.DistanceSquared(to, from) > most * most * 1.0001f) to = from;
        var velocity = (to - from) / step;
        agent.Velocity = new Vector3(velocity.X, 0, velocity.Y);
        var moved = Vector2.DistanceSquared(to, from) > StillDistance * StillDistance;
        var yaw = _yaw[i];
        var turned = false;
        if (agent.TurnToMotion && velocity.LengthSquared() > TurnSpeed * TurnSpeed)
        {
            var target = MathF.Atan2(velocity.X, velocity.Y) * (180f / MathF.PI);
            var delta = ((target - yaw) % 360f + 540f) % 360f - 180f;
            var turn = agent.AngularSpeed * step;
            if (MathF.Abs(delta) > 0.01f)
            {
                yaw += Math.Clamp(delta, -turn, turn);
                turned = true;
            }
        }
        if (moved || turned) agent.WritePlace(new Vector3(to.X, _height[i], to.Y), yaw, moved, turned);
    }

    void Reserve(int n)
    {
        if (_position.Length >= n) return;
        var size = Math.Max(n, _position.Length * 2);
        _position = new Vector2[size];
        _wanted = new Vector2[size];
        _moved = new Vector2[size];
        _radius = new float[size];
        _height = new float[size];
        _yaw = new float[size];
        _rank = new Rank[size];
        _resting = new bool[size];
    }
}
