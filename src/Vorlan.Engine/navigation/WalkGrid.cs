using System.Numerics;

namespace Vorlan.Engine;

/// <summary>
/// Square planning cells over a rectangle, each walkable or not. A cell is walkable when its centre lies on the
/// usable ground and outside every blocked rectangle grown by the clearance.
/// </summary>
internal sealed class WalkGrid
{
    readonly bool[] _walkable;

    public WalkGrid(GroundRect bounds, float cellSize, GroundRect? usableGround, IReadOnlyList<GroundRect> blocked, float clearance)
    {
        CellSize = cellSize;
        Columns = Math.Max(1, (int)MathF.Ceiling((bounds.MaxX - bounds.MinX) / cellSize));
        Rows = Math.Max(1, (int)MathF.Ceiling((bounds.MaxZ - bounds.MinZ) / cellSize));
        Bounds = new GroundRect(bounds.MinX, bounds.MinZ, bounds.MinX + Columns * cellSize, bounds.MinZ + Rows * cellSize);
        _walkable = new bool[Columns * Rows];
        for (var cell = 0; cell < _walkable.Length; cell++)
        {
            var c = Centre(cell);
            _walkable[cell] = usableGround is not { } ground || ground.Contains(c.X, c.Y);
        }
        foreach (var rect in blocked)
        {
            var grown = rect.Inflate(clearance);
            var (c0, r0) = ColumnRow(new Vector2(grown.MinX, grown.MinZ));
            var (c1, r1) = ColumnRow(new Vector2(grown.MaxX, grown.MaxZ));
            for (var r = r0; r <= r1; r++)
            for (var c = c0; c <= c1; c++)
            {
                var cell = r * Columns + c;
                var centre = Centre(cell);
                if (grown.ContainsStrictly(centre.X, centre.Y)) _walkable[cell] = false;
            }
        }
    }

    public GroundRect Bounds { get; }
    public float CellSize { get; }
    public int Columns { get; }
    public int Rows { get; }
    public int CellCount => _walkable.Length;

    public bool IsWalkable(int cell) => _walkable[cell];

    public bool IsWalkable(int column, int row) =>
        column >= 0 && row >= 0 && column < Columns && row < Rows && _walkable[row * Columns + column];

    public bool Covers(Vector2 p, int marginCells) =>
        Bounds.Inflate(-marginCells * CellSize).Contains(p.X, p.Y);

    /// <summary>The cell holding a point; a point beyond the grid counts as in the nearest edge cell.</summary>
    public int CellOf(Vector2 p)
    {
        var (c, r) = ColumnRow(p);
        return r * Columns + c;
    }

    (int Column, int Row) ColumnRow(Vector2 p)
    {
        var c = (int)MathF.Floor((p.X - Bounds.MinX) / CellSize);
        var r = (int)MathF.Floor((p.Y - Bounds.MinZ) / CellSize);
        return (Math.Clamp(c, 0, Columns - 1), Math.Clamp(r, 0, Rows - 1));
    }

    public Vector2 Centre(int cell) =>
        new(Bounds.MinX + (cell % Columns + 0.5f) * CellSize, Bounds.MinZ + (cell / Columns + 0.5f) * CellSize);

    /// <summary>The walkable cell nearest to a cell by grid steps (breadth first), or -1 when none is.</summary>
    public int NearestWalkable(int start)
    {
        if (_walkable[start]) return start;
        var seen = new bool[_walkable.Length];
        var queue = new Queue<int>();
        queue.Enqueue(start);
        seen[start] = true;
        var best = -1;
        var bestDistance = float.MaxValue;
        var origin = Centre(start);
        // Finish the ring where the first walkable cell appears, then take the one nearest in distance.
        while (queue.Count > 0 && best < 0)
        {
            for (var ring = queue.Count; ring > 0; ring--)
            {
                var cell = queue.Dequeue();
                if (_walkable[cell])
                {
                    var d = Vector2.DistanceSquared(Centre(cell), origin);
                    if (d < bestDistance)
                    {
                        bestDistance = d;
                        best = cell;
                    }
                    continue;
                }
                int c = cell % Columns, r = cell / Columns;
                Visit(c + 1, r);
                Visit(c - 1, r);
                Visit(c, r + 1);
                Visit(c, r - 1);
            }
        }
        return best;

        void Visit(int c, int r)
        {
            if (c < 0 || r < 0 || c >= Columns || r >= Rows) return;
            var cell = r * Columns + c;
            if (seen[cell]) return;
            seen[cell] = true;
            queue.Enqueue(cell);
        }
    }
}
