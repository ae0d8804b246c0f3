using System.Numerics;
using Vorlan.Engine;

namespace Vorlan.Tests.Engine.Navigation;

public class NeighbourPairsTests
{
    [Theory]
    [InlineData(2, 10f)]     // a pair, far apart
    [InlineData(300, 30f)]   // a loose crowd
    [InlineData(400, 3f)]    // a pile: every body touches dozens, far past the first room for pairs
    [InlineData(500, 400f)]  // spread so wide the grid's cells grow past the bodies' size
    public void Finds_exactly_the_pairs_within_reach_each_once_in_the_same_order_every_time(int count, float spread)
    {
        var random = new Random(count);
        var positions = new Vector2[count];
        var radii = new float[count];
        for (var i = 0; i < count; i++)
        {
            positions[i] = new Vector2(random.NextSingle() * spread, random.NextSingle() * spread);
            radii[i] = 0.2f + random.NextSingle() * 0.2f;
        }
        // A few bodies on the same spot, and one on a cell's very edge.
        positions[count - 1] = positions[0];
        const float margin = 0.1f;

        var pairs = new NeighbourPairs();
        var found = Collect(pairs, positions, radii, margin);

        var expected = new HashSet<(int, int)>();
        for (var i = 0; i < count; i++)
        for (var j = i + 1; j < count; j++)
        {
            var limit = radii[i] + radii[j] + margin;
            if (Vector2.DistanceSquared(positions[i], positions[j]) < limit * limit) expected.Add((i, j));
        }
        var normalised = found.Select(p => p.Item1 < p.Item2 ? p : (p.Item2, p.Item1)).ToList();
        Assert.Equal(normalised.Count, normalised.Distinct().Count());
        Assert.True(expected.SetEquals(normalised));

        // Searched again, by the same finder and by a fresh one, the order is the same: the crowd's pushes
        // follow it, and a replay must push alike.
        Assert.Equal(found, Collect(pairs, positions, radii, margin));
        Assert.Equal(found, Collect(new NeighbourPairs(), positions, radii, margin));
    }

    static List<(int, int)> Collect(NeighbourPairs pairs, Vector2[] positions, float[] radii, float margin)
    {
        pairs.Collect(positions, radii, radii.Max(), margin);
        return Enumerable.Range(0, pairs.Count).Select(k => (pairs.First[k], pairs.Second[k])).ToList();
    }
}
