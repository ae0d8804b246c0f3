using System.Numerics;

namespace Vorlan.Engine;

/// <summary>
/// The broad phase: a uniform grid of cubic cells, each listing the volumes whose bounds reach into it,
/// so a query only looks at the volumes near it. Volumes too big for the grid (the ground, a map-wide
/// zone) or with no finite place are kept on a short list that every query looks at. Each change to what a
/// cell holds, or to the place or shape of a volume in it, moves the cell's change mark on, so a trigger can
/// tell that nothing near it changed since it last looked.
/// </summary>
internal sealed class VolumeGrid
{
    /// <summary>A volume covering more cells than this is cheaper to test on its own than to file.</summary>
    const long MaxCellsPerVolume = 256;

    /// <summary>Cell coordinates are packed 21 bits each into one key.</summary>
    const int CoordinateLimit = 1 << 20;

    /// <summary>The volumes filed in a cell, and the mark of its last change.</summary>
    internal sealed class Cell
    {
        public readonly List<Volume> Volumes = new();
        public long ChangedAt;
    }

    // Cells are kept once made, emptied or not, so a look that found one empty can later see it change.
    readonly Dictionary<long, Cell> _cells = new();
    readonly List<Volume> _large = new();
    long _clock;
    CellRange _occupied = CellRange.None;
    bool _occupiedKnown;

    public VolumeGrid(float cellSize) => CellSize = cellSize;

    public float CellSize { get; }

    public IReadOnlyList<Volume> Large => _large;

    /// <summary>The latest change mark: a look taken now has seen every change up to it.</summary>
    public long Now => _clock;

    /// <summary>The mark of the last change to the large volumes.</summary>
    public long LargeChangedAt { get; private set; }

    /// <summary>A new change mark, for a change that concerns every look (the layers that meet).</summary>
    public long Tick() => ++_clock;

    public void Insert(Volume volume)
    {
        var range = RangeOf(volume.Bounds);
        volume.Cells = range;
        var now = ++_clock;
        if (range.IsEmpty)
        {
            _large.Add(volume);
            LargeChangedAt = now;
            return;
        }
        for (var x = range.MinX; x <= range.MaxX; x++)
        for (var y = range.MinY; y <= range.MaxY; y++)
        for (var z = range.MinZ; z <= range.MaxZ; z++)
        {
            var cell = CellAt(Key(x, y, z));
            cell.Volumes.Add(volume);
            cell.ChangedAt = now;
        }
    }

    Cell CellAt(long key)
    {
        if (_cells.TryGetValue(key, out var cell)) return cell;
        cell = new Cell();
        _cells.Add(key, cell);
        _occupiedKnown = false;
        return cell;
    }

    public void Remove(Volume volume)
    {
        var range = volume.Cells;
        var now = ++_clock;
        if (range.IsEmpty)
        {
            _large.Remove(volume);
            LargeChangedAt = now;
            return;
        }
        for (var x = range.MinX; x <= range.MaxX; x++)
        for (var y = range.MinY; y <= range.MaxY; y++)
        for (var z = range.MinZ; z <= range.MaxZ; z++)
        {
            var cell = _cells[Key(x, y, z)];
            var list = cell.Volumes;
            var at = list.IndexOf(volume);
            list[at] = list[^1];
            list.RemoveAt(list.Count - 1);
            cell.ChangedAt = now;
        }
        volume.Cells = CellRange.None;
    }

    /// <summary>Refiles a volume whose bounds changed, if they now cover other cells; either way its cells have changed.</summary>
    public void Move(Volume volume)
    {
        var range = RangeOf(volume.Bounds);
        if (range == volume.Cells && !range.IsEmpty)
        {
            var now = ++_clock;
            for (var x = range.MinX; x <= range.MaxX; x++)
            for (var y = range.MinY; y <= range.MaxY; y++)
            for (var z = range.MinZ; z <= range.MaxZ; z++)
                _cells[Key(x, y, z)].ChangedAt = now;
            return;
        }
        Remove(volume);
        Insert(volume);
    }

    /// <summary>The cells a range covers, in the order a gathering visits them; missing ones are made.</summary>
    public void CellsOf(CellRange range, List<Cell> into)
    {
        into.Clear();
        for (var x = range.MinX; x <= range.MaxX; x++)
        for (var y = range.MinY; y <= range.MaxY; y++)
        for (var z = range.MinZ; z <= range.MaxZ; z++)
            into.Add(CellAt(Key(x, y, z)));
    }

    /// <summary>
    /// Adds to <paramref name="into"/> every volume filed in these cells whose bounds meet <paramref name="bounds"/>,
    /// in the cells' order; each volume is stamped with <paramref name="stamp"/> on its first visit, so one
    /// in several cells is weighed once. The large volumes are not included.
    /// </summary>
    public static void Gather(List<Cell> cells, in Bounds bounds, int stamp, List<Volume> into)
    {
        foreach (var cell in cells)
        foreach (var volume in cell.Volumes)
        {
            if (volume.QueryStamp == stamp) continue;
            volume.QueryStamp = stamp;
            if (bounds.Overlaps(volume.Bounds)) into.Add(volume);
        }
    }

    /// <summary>Whether none of these cells changed after the mark.</summary>
    public static bool UnchangedSince(List<Cell> cells, long mark)
    {
        foreach (var cell in cells)
            if (cell.ChangedAt > mark) return false;
        return true;
    }

    /// <summary>
    /// Walks the cells a ray crosses from its origin up to <paramref name="length"/>, in order, handing each
    /// filed volume to <paramref name="visit"/> once (by stamp). Visit answers how far the walk must still
    /// go; it ends there, or where the ray leaves the box of cells made so far.
    /// </summary>
    public void WalkRay(Vector3 origin, Vector3 direction, float length, int stamp, Func<Volume, float> visit)
    {
        if (_cells.Count == 0 || !OccupiedSpan(origin, direction, length, out var start, out var end)) return;
        var occupied = OccupiedCells();
        var point = origin + direction * start;
        int x = CellOf(point.X), y = CellOf(point.Y), z = CellOf(point.Z);
        int stepX = Math.Sign(direction.X), stepY = Math.Sign(direction.Y), stepZ = Math.Sign(direction.Z);
        float nextX = NextBoundary(point.X, direction.X, x, start), nextY = NextBoundary(point.Y, direction.Y, y, start), nextZ = NextBoundary(point.Z, direction.Z, z, start);
        float deltaX = CellSize / MathF.Abs(direction.X), deltaY = CellSize / MathF.Abs(direction.Y), deltaZ = CellSize / MathF.Abs(direction.Z);
        var t = start;
        while (t <= end)
        {
            if (x >= occupied.MinX && x <= occupied.MaxX && y >= occupied.MinY && y <= occupied.MaxY && z >= occupied.MinZ && z <= occupied.MaxZ &&
                _cells.TryGetValue(Key(x, y, z), out var cell))
                foreach (var volume in cell.Volumes)
                {
                    if (volume.QueryStamp == stamp) continue;
                    volume.QueryStamp = stamp;
                    end = MathF.Min(end, visit(volume));
                }
            if (nextX <= nextY && nextX <= nextZ) { t = nextX; nextX += deltaX; x += stepX; }
            else if (nextY <= nextZ) { t = nextY; nextY += deltaY; y += stepY; }
            else { t = nextZ; nextZ += deltaZ; z += stepZ; }
        }
    }

    /// <summary>The distance along the ray at which it next crosses a cell boundary on one axis.</summary>
    float NextBoundary(float position, float direction, int cell, float start)
    {
        if (direction == 0) return float.PositiveInfinity;
        var boundary = (direction > 0 ? cell + 1 : cell) * CellSize;
        return start + (boundary - position) / direction;
    }

    /// <summary>The part of the ray, from 0 to length, that runs through the box of occupied cells.</summary>
    bool OccupiedSpan(Vector3 origin, Vector3 direction, float length, out float start, out float end)
    {
        var cells = OccupiedCells();
        var min = new Vector3(cells.MinX, cells.MinY, cells.MinZ) * CellSize;
        var max = new Vector3(cells.MaxX + 1, cells.MaxY + 1, cells.MaxZ + 1) * CellSize;
        start = 0;
        end = length;
        return Clip(origin.X, direction.X, min.X, max.X, ref start, ref end) &&
               Clip(origin.Y, direction.Y, min.Y, max.Y, ref start, ref end) &&
               Clip(origin.Z, direction.Z, min.Z, max.Z, ref start, ref end);
    }

    static bool Clip(float origin, float direction, float min, float max, ref float start, ref float end)
    {
        if (direction == 0) return origin >= min && origin <= max;
        var t1 = (min - origin) / direction;
        var t2 = (max - origin) / direction;
        if (t1 > t2) (t1, t2) = (t2, t1);
        start = MathF.Max(start, t1);
        end = MathF.Min(end, t2);
        return start <= end;
    }

    /// <summary>The box of the cells made so far (empty ones hold nothing to hit), worked out again only after a cell was made.</summary>
    CellRange OccupiedCells()
    {
        if (_occupiedKnown) return _occupied;
        int minX = int.MaxValue, minY = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue, maxZ = int.MinValue;
        foreach (var key in _cells.Keys)
        {
            var (x, y, z) = Unpack(key);
            minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
            minZ = Math.Min(minZ, z); maxZ = Math.Max(maxZ, z);
        }
        _occupied = _cells.Count == 0 ? CellRange.None : new CellRange(minX, minY, minZ, maxX, maxY, maxZ);
        _occupiedKnown = true;
        return _occupied;
    }

    /// <summary>The cells the bounds cover; none when they lie outside the grid or would take too many cells.</summary>
    public CellRange RangeOf(in Bounds bounds)
    {
        if (!bounds.IsFinite) return CellRange.None;
        var min = bounds.Min / CellSize;
        var max = bounds.Max / CellSize;
        if (!InGrid(min) || !InGrid(max)) return CellRange.None;
        var range = new CellRange(CellOf(bounds.Min.X), CellOf(bounds.Min.Y), CellOf(bounds.Min.Z), CellOf(bounds.Max.X), CellOf(bounds.Max.Y), CellOf(bounds.Max.Z));
        return range.CellCount > MaxCellsPerVolume ? CellRange.None : range;
    }

    static bool InGrid(Vector3 cells) =>
        MathF.Abs(cells.X) < CoordinateLimit - 1 && MathF.Abs(cells.Y) < CoordinateLimit - 1 && MathF.Abs(cells.Z) < CoordinateLimit - 1;

    int CellOf(float coordinate) => (int)MathF.Floor(coordinate / CellSize);

    static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);

    static (int X, int Y, int Z) Unpack(long key) =>
        (SignExtend((int)(key >> 42)), SignExtend((int)(key >> 21)), SignExtend((int)key));

    static int SignExtend(int packed) => (packed & 0x1FFFFF) << 11 >> 11;
}
