using System.Numerics;

namespace Vorlan.Platform;

/// <summary>
/// Finds every pair of agents close enough to touch, through a hashed grid of square cells: each agent only
/// looks at the agents in its own and the eight surrounding cells, so the cost grows with the number of agents,
/// not with its square, however far apart the squads stand.
/// </summary>
internal sealed class NeighbourPairs
{
    int[] _bucketStart = [];
    int[] _sorted = [];
    int[] _cellX = [];
    int[] _cellZ = [];
    int[] _bucketOf = [];
    int[] _cursor = [];
    int _mask;

    public int[] First { get; private set; } = [];
    public int[] Second { get; private set; } = [];
    public int Count { get; private set; }

    /// <summary>
    /// Collects the pairs (i &lt; j) whose centres are closer than their radii plus <paramref name="margin"/>.
    /// Pairs come in a fixed order for the same positions, so a run replays exactly.
    /// </summary>
    public void Collect(ReadOnlySpan<Vector2> positions, ReadOnlySpan<float> radii, float maxRadius, float margin)
    {
        var n = positions.Length;
        Count = 0;
        if (n < 2) return;
        var cellSize = 2 * maxRadius + margin;
        Sort(positions, cellSize);
        for (var i = 0; i < n; i++)
        {
            var p = positions[i];
            var cx = _cellX[i];
            var cz = _cellZ[i];
            for (var dz = -1; dz <= 1; dz++)
            for (var dx = -1; dx <= 1; dx++)
            {
                var x = cx + dx;
                var z = cz + dz;
                var bucket = Hash(x, z);
                for (var k = _bucketStart[bucket]; k < _bucketStart[bucket + 1]; k++)
                {
                    var j = _sorted[k];
                    // Another cell may share the bucket; it is skipped so no pair is found twice.
                    if (j <= i || _cellX[j] != x || _cellZ[j] != z) continue;
                    var reach = radii[i] + radii[j] + margin;
                    if (Vector2.DistanceSquared(p, positions[j]) < reach * reach) Add(i, j);
                }
            }
        }
    }

    /// <summary>Counting sort of the agents into buckets, in agent order within each bucket.</summary>
    void Sort(ReadOnlySpan<Vector2> positions, float cellSize)
    {
        var n = positions.Length;
        var buckets = (int)BitOperations.RoundUpToPowerOf2((uint)(2 * n));
        _mask = buckets - 1;
        if (_bucketStart.Length < buckets + 1) _bucketStart = new int[buckets + 1];
        else Array.Clear(_bucketStart, 0, buckets + 1);
        if (_sorted.Length < n)
        {
            _sorted = new int[n];
            _cellX = new int[n];
            _cellZ = new int[n];
            _bucketOf = new int[n];
        }
        for (var i = 0; i < n; i++)
        {
            var x = (int)MathF.Floor(positions[i].X / cellSize);
            var z = (int)MathF.Floor(positions[i].Y / cellSize);
            _cellX[i] = x;
            _cellZ[i] = z;
            var bucket = Hash(x, z);
            _bucketOf[i] = bucket;
            _bucketStart[bucket + 1]++;
        }
        for (var b = 0; b < buckets; b++) _bucketStart[b + 1] += _bucketStart[b];
        if (_cursor.Length < buckets) _cursor = new int[buckets];
        Array.Copy(_bucketStart, _cursor, buckets);
        for (var i = 0; i < n; i++) _sorted[_cursor[_bucketOf[i]]++] = i;
    }

    int Hash(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & _mask;

    void Add(int i, int j)
    {
        if (Count == First.Length)
        {
            var size = Math.Max(64, Count * 2);
            var first = First;
            var second = Second;
            Array.Resize(ref first, size);
            Array.Resize(ref second, size);
            First = first;
            Second = second;
        }
        First[Count] = i;
        Second[Count] = j;
        Count++;
    }
}
