using System.Numerics;

namespace Vorlan.Engine;

/// <summary>
/// Plans routes over the area's grid: a straight line when nothing is in the way, otherwise A* over the
/// cells (eight neighbours, no cutting past a blocked corner), then string pulling so the agent walks
/// straight from corner to corner instead of cell to cell. One planner per area; its buffers are reused.
/// </summary>
internal sealed class PathPlanner(NavigationArea area)
{
    const float Diagonal = 1.41421356f;

    /// <summary>How far past the grown corner a snapped turn stays, so rounding never puts it on the block.</summary>
    const float CornerGap = 0.01f;

    readonly PriorityQueue<int, float> _open = new();
    readonly List<Vector2> _raw = new();
    float[] _cost = [];
    int[] _cameFrom = [];
    int[] _seenStamp = [];
    int[] _closedStamp = [];
    int _stamp;

    /// <summary>
    /// Fills <paramref name="corners"/> with the route's turning points after <paramref name="start"/>, ending
    /// at the goal or, when the goal cannot be reached, at the reachable point nearest to it.
    /// </summary>
    public void Plan(Vector2 start, Vector2 goal, float radius, List<Vector2> corners)
    {
        corners.Clear();
        if (area.Sees(start, goal, radius))
        {
            corners.Add(goal);
            return;
        }
        var grid = area.GridCovering(start, goal);
        var from = grid.NearestWalkable(grid.CellOf(start));
        var to = grid.NearestWalkable(grid.CellOf(goal));
        if (from < 0 || to < 0)
        {
            // Nowhere on the grid is walkable: stay put rather than walk into the blocks.
            corners.Add(start);
            return;
        }
        var reached = Search(grid, from, to);
        _raw.Clear();
        _raw.Add(start);
        for (var cell = reached; cell != from; cell = _cameFrom[cell]) _raw.Add(grid.Centre(cell));
        _raw.Add(grid.Centre(from));
        _raw.Reverse(1, _raw.Count - 1);
        if (reached == to) _raw.Add(goal);
        Smooth(radius, corners);
        SnapToBlockCorners(start, radius, corners);
    }

    /// <summary>A* from one cell towards another; returns the goal cell, or the explored cell nearest to it.</summary>
    int Search(WalkGrid grid, int from, int to)
    {
        Prepare(grid.CellCount);
        var goal = grid.Centre(to);
        var columns = grid.Columns;
        _open.Clear();
        _cost[from] = 0;
        _cameFrom[from] = from;
        _seenStamp[from] = _stamp;
        _open.Enqueue(from, Heuristic(grid, from, to));
        var nearest = from;
        var nearestDistance = Vector2.DistanceSquared(grid.Centre(from), goal);
        while (_open.TryDequeue(out var cell, out _))
        {
            if (_closedStamp[cell] == _stamp) continue;
            _closedStamp[cell] = _stamp;
            if (cell == to) return to;
            var distance = Vector2.DistanceSquared(grid.Centre(cell), goal);
            if (distance < nearestDistance)
            {
                nearestDistance = distance;
                nearest = cell;
            }
            int c = cell % columns, r = cell / columns;
            for (var dr = -1; dr <= 1; dr++)
            for (var dc = -1; dc <= 1; dc++)
            {
                if (dc == 0 && dr == 0) continue;
                if (!grid.IsWalkable(c + dc, r + dr)) continue;
                // A diagonal step needs both side cells free, or it would clip the block's corner.
                if (dc != 0 && dr != 0 && (!grid.IsWalkable(c + dc, r) || !grid.IsWalkable(c, r + dr))) continue;
                var next = (r + dr) * columns + c + dc;
                if (_closedStamp[next] == _stamp) continue;
                var cost = _cost[cell] + (dc != 0 && dr != 0 ? Diagonal : 1f);
                if (_seenStamp[next] == _stamp && cost >= _cost[next]) continue;
                _seenStamp[next] = _stamp;
                _cost[next] = cost;
                _cameFrom[next] = cell;
                _open.Enqueue(next, cost + Heuristic(grid, next, to));
            }
        }
        return nearest;
    }

    /// <summary>Octile distance in cells: exact on an open eight-neighbour grid, so A* stays optimal.</summary>
    static float Heuristic(WalkGrid grid, int cell, int to)
    {
        var dx = Math.Abs(cell % grid.Columns - to % grid.Columns);
        var dz = Math.Abs(cell / grid.Columns - to / grid.Columns);
        return Math.Max(dx, dz) + (Diagonal - 1) * Math.Min(dx, dz);
    }

    void Prepare(int cells)
    {
        if (_cost.Length < cells)
        {
            _cost = new float[cells];
            _cameFrom = new int[cells];
            _seenStamp = new int[cells];
            _closedStamp = new int[cells];
            _stamp = 0;
        }
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seenStamp);
            Array.Clear(_closedStamp);
            _stamp = 1;
        }
    }

    /// <summary>
    /// Cell centres sit up to a cell off the true turning points, which lie at the corners of the blocked
    /// rectangles grown by the agent's radius: a turn near such a corner moves onto it when both legs stay clear.
    /// </summary>
    void SnapToBlockCorners(Vector2 start, float radius, List<Vector2> corners)
    {
        var near = area.CellSize * 1.5f;
        for (var k = 0; k < corners.Count - 1; k++)
        {
            var before = k == 0 ? start : corners[k - 1];
            var after = corners[k + 1];
            var best = corners[k];
            var bestDistance = near * near;
            foreach (var blocked in area.Blocked)
            {
                var grown = blocked.Inflate(radius + CornerGap);
                Span<Vector2> tips = [new(grown.MinX, grown.MinZ), new(grown.MaxX, grown.MinZ), new(grown.MinX, grown.MaxZ), new(grown.MaxX, grown.MaxZ)];
                foreach (var tip in tips)
                {
                    var d = Vector2.DistanceSquared(tip, corners[k]);
                    if (d < bestDistance && area.IsFree(tip, radius) && area.Sees(before, tip, radius) && area.Sees(tip, after, radius))
                    {
                        best = tip;
                        bestDistance = d;
                    }
                }
            }
            corners[k] = best;
        }
    }

    /// <summary>String pulling: from each kept point, on to the farthest later point in straight sight.</summary>
    void Smooth(float radius, List<Vector2> corners)
    {
        var anchor = _raw[0];
        var i = 1;
        while (i < _raw.Count)
        {
            // Searching from the far end finds the corner even where a zigzag of cells hides it from nearer points.
            var farthest = _raw.Count - 1;
            while (farthest > i && !area.Sees(anchor, _raw[farthest], radius)) farthest--;
            anchor = _raw[farthest];
            corners.Add(anchor);
            i = farthest + 1;
        }
    }
}
