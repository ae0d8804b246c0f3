/*
 * Checks that headless worlds start the same random sequence and keep it to themselves, by letting
 * a second world draw between the first and the third.
 */
using Vorlan.Engine;

namespace Vorlan.Tests.Engine.Core;

public class WorldRandomTests
{
    [Fact]
    public void A_headless_world_repeats_its_draws_whatever_another_world_draws_between_them()
    {
        static List<int> Draws(HeadlessHost host) => Enumerable.Range(0, 1000).Select(_ => host.World.Random.Range(0, 1000)).ToList();
        using var first = new HeadlessHost();
        using var other = new HeadlessHost();
        using var again = new HeadlessHost();

        var before = Draws(first);
        Draws(other);
        var after = Draws(again);

        Assert.Equal(before, after);
        // Even draws would give about 632 distinct values; a stuck generator would pass the
        // equality alone.
        Assert.True(before.Distinct().Count() > 500, $"The draws hold only {before.Distinct().Count()} distinct values of 1000.");
    }
}
