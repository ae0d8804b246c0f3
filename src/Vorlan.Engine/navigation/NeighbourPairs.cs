using System.Numerics;

namespace Vorlan.Engine;

/// <summary>
/// Finds every pair of agents close enough to touch, through a grid of square cells laid over the crowd:
/// agents are sorted by cell, and each cell is compared only with itself and the four neighbours ahead of it,
/// so every nearby pair is seen once and the cost grows with the number of agents, not with its square.
/// </summary>
internal sealed class NeighbourPairs
{
    /// <summary>Cells allowed per agent; a crowd spread wider gets bigger cells instead of a huge grid.</summary>
    const int CellsPerAgent = 16;

    int[] _cellStart = [];
    int[] _sorted = [];
    int[] _cellOf = [];

    public int[] First { get; private set; } = [];
    public int[] Second { get; private set; } = [];
    public int Count { get; private set; }

    /// <summary>
    /// Collects the pairs whose centres are closer than their radii plus <paramref name="margin"/>.
    /// Pairs come in a fixed order for the same positions, so a run replays exactly.
    /// </summary>
    public void Collect(ReadOnlySpan<Vector2> positions, ReadOnlySpan<float> radii, float maxRadius, float margin)
    {
        var n = positions.Length;
        Count = 0;
        if (n < 2) return;
        var (columns, rows) = Sort(positions, 2 * maxRadius + margin);
        var cellStart = _cellStart;
        var sorted = _sorted;
        for (var k = 0; k < n;)
        {
            var cell = _cellOf[sorted[k]];
            var end = cellStart[cell + 1];
            var x = cell % columns;
            var hasRight = x + 1 < columns;
            var hasBelow = cell + columns < columns * rows;
            for (; k < end; k++)
            {
                var i = sorted[k];
                var p = positions[i];
                var reach = radii[i] + margin;
                // The rest of this cell and the cell right of it, which follows it in the sorted order; then
                // the cells below-left, below and below-right, which follow each other too.
                Compare(i, p, reach, k + 1, hasRight ? cellStart[cell + 2] : end, positions, radii);
                if (!hasBelow) continue;
                var below = cell + columns;
                var from = x > 0 ? below - 1 : below;
                var to = hasRight ? below + 1 : below;
                Compare(i, p, reach, cellStart[from], cellStart[to + 1], positions, radii);
            }
        }
    }

    void Compare(int i, Vector2 p, float reach, int from, int to, ReadOnlySpan<Vector2> positions, ReadOnlySpan<float> radii)
    {
        if (Count + (to - from) > First.Length) Grow(Count + (to - from));
        var sorted = _sorted;
        var first = First;
        var second = Second;
        var count = Count;
        // Every candidate is written and only a touching one kept: whether a neighbour is near is a coin toss
        // the processor cannot foresee, and a branch on it cost more than the writes.
        for (var k = from; k < to; k++)
        {
            var j = sorted[k];
            var limit = reach + radii[j];
            first[count] = i;
            second[count] = j;
            count += Vector2.DistanceSquared(p, positions[j]) < limit * limit ? 1 : 0;
        }
        Count = count;
    }

    /// <summary>Counting sort of the agents into the cells of a grid over their bounds, in agent order within a cell.</summary>
    (int Columns, int Rows) Sort(ReadOnlySpan<Vector2> positions, float cellSize)
    {
        var n = positions.Length;
        var min = positions[0];
        var max = positions[0];
        for (var i = 1; i < n; i++)
        {
            min = Vector2.Min(min, positions[i]);
            max = Vector2.Max(max, positions[i]);
        }
        var extent = max - min;
        var budget = (float)CellsPerAgent * n + 64;
        var wanted = (extent.X / cellSize + 1) * (extent.Y / cellSize + 1);
        if (wanted > budget) cellSize *= MathF.Sqrt(wanted / budget);
        var columns = (int)(extent.X / cellSize) + 1;
        var rows = (int)(extent.Y / cellSize) + 1;
        var cells = columns * rows;
        if (_cellStart.Length < cells + 2) _cellStart = new int[Math.Max(cells + 2, _cellStart.Length * 2)];
        else Array.Clear(_cellStart, 0, cells + 2);
        if (_sorted.Length < n)
        {
            _sorted = new int[Math.Max(n, _sorted.Length * 2)];
            _cellOf = new int[_sorted.Length];
        }
        var cellStart = _cellStart;
        for (var i = 0; i < n; i++)
        {
            var offset = positions[i] - min;
            var cell = Math.Min((int)(offset.Y / cellSize), rows - 1) * columns + Math.Min((int)(offset.X / cellSize), columns - 1);
            _cellOf[i] = cell;
            cellStart[cell + 2]++;
        }
        // Prefix sums one place ahead, so filling can use the next start as its cursor.
        for (var c = 2; c < cells + 2; c++) cellStart[c] += cellStart[c - 1];
        for (var i = 0; i < n; i++) _sorted[cellStart[_cellOf[i] + 1]++] = i;
        return (columns, rows);
    }

    void Grow(int least)
    {
        var size = Math.Max(Math.Max(64, least), First.Length * 2);
        var first = First;
        var second = Second;
        Array.Resize(ref first, size);
        Array.Resize(ref second, size);
        First = first;
        Second = second;
    }
}
