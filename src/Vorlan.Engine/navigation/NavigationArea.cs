using System.Numerics;

namespace Vorlan.Engine;

/// <summary>
/// Where agents may walk in this world: the ground rectangle minus the blocked rectangles the map builder
/// adds. With no ground set the whole plane is ground, so a bare world needs no set-up. Agents plan on a grid
/// of cells over this area; a cell is walkable when its centre keeps <see cref="Clearance"/> from every
/// blocked rectangle and from the ground's edge.
/// </summary>
public sealed class NavigationArea : WorldSystem
{
    /// <summary>Cells of free plane kept round the blocked rectangles when there is no ground to bound the grid.</summary>
    const int OpenMargin = 4;

    readonly List<GroundRect> _blocked = new();
    GroundRect? _ground;
    float _cellSize = 0.5f;
    float _clearance = 0.3f;
    WalkGrid? _grid;
    PathPlanner? _planner;

    /// <summary>Bumps on every change of the area, so agents know their paths must be planned again.</summary>
    public int Version { get; private set; }

    public GroundRect? Ground => _ground;
    public IReadOnlyList<GroundRect> Blocked => _blocked;

    /// <summary>Side of one planning cell in world units.</summary>
    public float CellSize
    {
        get => _cellSize;
        set
        {
            if (!(value >= 0.05f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A planning cell is at least 0.05 units wide.");
            _cellSize = value;
            Changed();
        }
    }

    /// <summary>
    /// How far planned routes keep from blocked rectangles and the ground's edge; at least the largest
    /// agent radius, or routes may lead through gaps too narrow for the agent.
    /// </summary>
    public float Clearance
    {
        get => _clearance;
        set
        {
            if (!(value >= 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The clearance is 0 or more.");
            _clearance = value;
            Changed();
        }
    }

    public void SetGround(GroundRect ground)
    {
        _ground = ground;
        Changed();
    }

    public void AddBlocked(GroundRect blocked)
    {
        _blocked.Add(blocked);
        Changed();
    }

    /// <summary>Forgets the ground and every blocked rectangle: the whole plane is walkable again.</summary>
    public void Clear()
    {
        _ground = null;
        _blocked.Clear();
        Changed();
    }

    void Changed()
    {
        Version++;
        _grid = null;
    }

    /// <summary>On the ground and not inside a blocked rectangle.</summary>
    public bool IsWalkable(Vector3 point) => IsFree(new Vector2(point.X, point.Z), 0);

    /// <summary>The walkable point nearest to <paramref name="point"/> that an agent can reach, at its height.</summary>
    public Vector3 NearestWalkable(Vector3 point)
    {
        var flat = NearestReachable(new Vector2(point.X, point.Z));
        return new Vector3(flat.X, point.Y, flat.Y);
    }

    internal PathPlanner Planner => _planner ??= new PathPlanner(this);

    internal bool HasBlocked => _blocked.Count > 0;

    /// <summary>A body of this radius centred here overlaps no blocked rectangle and stays on the ground.</summary>
    internal bool IsFree(Vector2 p, float radius)
    {
        if (_ground is { } ground && !ground.Inflate(-radius).Contains(p.X, p.Y)) return false;
        foreach (var blocked in _blocked)
            if (blocked.Inflate(radius).ContainsStrictly(p.X, p.Y)) return false;
        return true;
    }

    /// <summary>Moves a body of this radius the shortest way out of blocked rectangles and back onto the ground.</summary>
    internal Vector2 KeepInside(Vector2 p, float radius)
    {
        // Pushing out of one rectangle can push into a neighbouring one; a few rounds settle touching blocks.
        for (var round = 0; round < 4; round++)
        {
            var moved = false;
            if (_ground is { } ground)
            {
                var clamped = ground.Inflate(-radius).Clamp(p.X, p.Y);
                moved |= clamped != p;
                p = clamped;
            }
            foreach (var blocked in _blocked)
            {
                var grown = blocked.Inflate(radius);
                if (!grown.ContainsStrictly(p.X, p.Y)) continue;
                p = grown.NearestEdge(p.X, p.Y);
                moved = true;
            }
            if (!moved) break;
        }
        return p;
    }

    /// <summary>Whether a body of this radius can walk straight from a to b.</summary>
    internal bool Sees(Vector2 a, Vector2 b, float radius)
    {
        if (_ground is { } ground)
        {
            // The ground is convex: both ends on it means the whole segment is.
            var inner = ground.Inflate(-radius);
            if (!inner.Contains(a.X, a.Y) || !inner.Contains(b.X, b.Y)) return false;
        }
        foreach (var blocked in _blocked)
            if (blocked.Inflate(radius).CrossedBy(a, b)) return false;
        return true;
    }

    /// <summary>The nearest point an agent can plan to: clear of blocks and the ground's edge by the clearance.</summary>
    internal Vector2 NearestReachable(Vector2 p)
    {
        p = KeepInside(p, _clearance);
        if (IsFree(p, _clearance)) return p;
        // Wedged between touching blocks: fall back on the nearest walkable cell.
        var grid = GridCovering(p, p);
        var cell = grid.CellOf(p);
        if (grid.IsWalkable(cell)) return p;
        var nearest = grid.NearestWalkable(cell);
        return nearest < 0 ? p : grid.Centre(nearest);
    }

    /// <summary>
    /// The planning grid, covering both points. Over the ground it is built once; on the open plane it spans
    /// the blocked rectangles and grows to take in any point asked about.
    /// </summary>
    internal WalkGrid GridCovering(Vector2 a, Vector2 b)
    {
        if (_grid != null && (_ground != null || (_grid.Covers(a, OpenMargin) && _grid.Covers(b, OpenMargin)))) return _grid;
        GroundRect bounds;
        if (_ground is { } ground)
        {
            bounds = ground;
        }
        else
        {
            var minX = MathF.Min(a.X, b.X);
            var minZ = MathF.Min(a.Y, b.Y);
            var maxX = MathF.Max(a.X, b.X);
            var maxZ = MathF.Max(a.Y, b.Y);
            foreach (var r in _blocked)
            {
                minX = MathF.Min(minX, r.MinX);
                minZ = MathF.Min(minZ, r.MinZ);
                maxX = MathF.Max(maxX, r.MaxX);
                maxZ = MathF.Max(maxZ, r.MaxZ);
            }
            if (_grid != null)
            {
                minX = MathF.Min(minX, _grid.Bounds.MinX);
                minZ = MathF.Min(minZ, _grid.Bounds.MinZ);
                maxX = MathF.Max(maxX, _grid.Bounds.MaxX);
                maxZ = MathF.Max(maxZ, _grid.Bounds.MaxZ);
            }
            var margin = _clearance + 2 * OpenMargin * _cellSize;
            bounds = new GroundRect(minX, minZ, maxX, maxZ).Inflate(margin);
        }
        _grid = new WalkGrid(bounds, _cellSize, _ground?.Inflate(-_clearance), _blocked, _clearance);
        return _grid;
    }
}
