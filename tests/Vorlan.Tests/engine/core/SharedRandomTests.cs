/*
 * Draws from the shared generator on parallel workers, then checks that it still gives varied
 * numbers, resetting its static state before and after.
 */
using Vorlan.Engine;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Engine.Core;

[Collection(GameStatics.Name)]
public class SharedRandomTests
{
    [Fact]
    public void Worlds_drawing_on_several_threads_at_once_leave_the_generator_working()
    {
        GameStatics.Reset();
        Parallel.For(0, 8, _ =>
        {
            for (var i = 0; i < 200_000; i++) SharedRandom.Range(0, 1000);
        });

        var draws = Enumerable.Range(0, 1000).Select(_ => SharedRandom.Range(0, 1000)).ToList();
        // A working generator gives about 632 distinct values here; a stuck one gives very few.
        Assert.True(draws.Distinct().Count() > 500, $"After concurrent draws the generator gives only {draws.Distinct().Count()} distinct values of 1000.");
        GameStatics.Reset();
    }
}
