/*
 * Checks the delayed calls and the shuffle that Utility offers. Delays run either on real time,
 * through a dispatcher node called "DelayHelper" in the active scene, or on game time, through
 * routines; tests tell them apart by freezing the clock. Some tests use the dispatcher directly to
 * look at dropped and failing calls. Utility keeps static state, so the constructor resets it
 * before each test, and the shuffle tests then put in a random source of their own.
 */
using Vorlan.Engine;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Util;

[Collection(GameStatics.Name)]
public class UtilityTests
{
    public UtilityTests() => GameStatics.Reset();

    /// <summary>
    /// Has no behaviour of its own; it gives routines and callbacks a component to belong to.
    /// </summary>
    sealed class Host : Component
    {
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void A_delay_of_nothing_still_waits_a_hundredth_of_a_second(float delay)
    {
        using var host = new HeadlessHost();
        var ranAt = -1f;
        Utility.Delay(delay, () => ranAt = host.Clock.RealTimeSinceStart);

        host.StepFrames(5, 0.004f);

        // Frames end at 4, 8 and 12 ms, so the call runs in the third, the first one past 10 ms.
        // The upper bound rules out the fourth, at 16 ms.
        Assert.InRange(ranAt, 0.01f, 0.0121f);
    }

    [Fact]
    public void Calls_due_in_the_same_frame_run_in_scheduling_order_not_due_order()
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        Utility.Delay(0.5f, () => order.Add("first"));
        Utility.Delay(0.2f, () => order.Add("second"));

        // One long frame makes both calls due together; with short frames the 0.2 s call would
        // simply run first.
        host.Step(1f);

        Assert.Equal(["first", "second"], order);
    }

    [Fact]
    public void Real_time_calls_run_through_a_frozen_game_clock_while_routines_wait_for_it()
    {
        using var host = new HeadlessHost();
        var component = new Node("unit").AddComponent<Host>();
        var fired = new List<string>();
        Utility.Delay(1f, () => fired.Add("real"));
        Utility.Invoke(component, () => fired.Add("invoke"), 1f);
        Utility.Delay(1f, () => fired.Add("delay3"), component);
        Utility.DelayGO(1f, () => fired.Add("go"));
        host.Clock.TimeScale = 0;

        host.StepFor(2f, 0.1f);
        // Two real seconds have passed, but the other three calls count game time, which has not
        // moved.
        Assert.Equal(["real"], fired);

        host.Clock.TimeScale = 1;
        host.StepFor(1.1f, 0.1f);
        Assert.Equal(["real", "invoke", "delay3", "go"], fired);
    }

    [Fact]
    public void DelayGO_makes_a_node_named_after_its_delay_that_goes_once_it_has_called_back()
    {
        using var host = new HeadlessHost();
        var called = false;
        var mono = Utility.DelayGO(2, () => called = true);
        // The whole number is written without decimals, and the name is there before the delay has
        // run out.
        Assert.Equal("delay2", mono.Node.Name);

        host.StepFor(1.9f, 0.1f);
        Assert.False(called);
        host.StepFor(0.2f, 0.1f);

        Assert.True(called);
        Assert.False(mono.Node.Exists);
    }

    [Fact]
    public void Replacing_the_scene_drops_pending_calls_and_the_next_delay_makes_a_fresh_dispatcher()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("Main", _ => { });
        host.World.Scenes.Register("Game", _ => { });
        host.World.Scenes.Load("Main");
        host.Step();
        var fired = new List<string>();
        Utility.Delay(0.5f, () => fired.Add("old"));
        // The dispatcher is a root of the scene that was active when the delay was asked for, so
        // it goes with that scene and takes its pending calls along.
        var oldHelper = host.World.Scenes.ActiveScene.Roots.Single(n => n.Name == "DelayHelper");

        host.World.Scenes.Load("Game");
        host.Step();
        Utility.Delay(0.1f, () => fired.Add("new"));
        // Long enough for the old call's 0.5 s as well, so its absence means that it was dropped
        // and is not merely late.
        host.StepFor(1f, 0.1f);

        Assert.False(oldHelper.Exists);
        Assert.Equal(["new"], fired);
        Assert.Equal("Game", host.World.Scenes.ActiveScene.Roots.Single(n => n.Name == "DelayHelper").Scene.Name);
    }

    [Fact]
    public void A_call_scheduled_with_checkNull_is_dropped_when_its_target_is_gone()
    {
        using var host = new HeadlessHost();
        var helper = new Node("DelayHelper").AddComponent<DelayMonoHelper>();
        var target = new Node("unit").AddComponent<Host>();
        var ran = new List<bool>();
        helper.DelayedCall(0.1f, () => ran.Add(target.Exists), checkNull: true);
        var gone = new Node("gone").AddComponent<Host>();
        // Passed as a method, not a lambda, so the delegate's target is the component itself, and
        // checkNull can see that it is gone. The lambda above has a closure as its target and
        // runs.
        helper.DelayedCall(0.1f, gone.StopAllRoutines, checkNull: true);
        gone.Node.Destroy();

        host.StepFor(0.5f, 0.05f);

        Assert.Equal([true], ran);
        // The dropped call is taken off the list too and does not linger there.
        Assert.Equal(0, helper.DelayedCallsCount);
    }

    [Fact]
    public void A_failing_call_is_not_retried_and_the_calls_behind_it_run_in_the_next_frame_in_order()
    {
        var world = new World();
        world.MakeCurrent();
        using var log = GameLog.Capture();
        var helper = new Node("DelayHelper").AddComponent<DelayMonoHelper>();
        var ran = new List<string>();
        helper.DelayedCall(0.1f, () => ran.Add("a"), false);
        helper.DelayedCall(0.1f, () => throw new InvalidOperationException("bad blow"), false);
        helper.DelayedCall(5f, () => ran.Add("later"), false);
        // Schedules another call while the list is being worked through. "d" has to wait for a
        // later frame and must not upset "e" behind it.
        helper.DelayedCall(0.1f, () => { ran.Add("c"); helper.DelayedCall(0.1f, () => ran.Add("d"), false); }, false);
        helper.DelayedCall(0.1f, () => ran.Add("e"), false);

        world.Frame(0.2f);
        // The failing call ends this frame's work, so "c" and "e" wait although they are due. The
        // second frame runs both, and the third runs "d".
        Assert.Equal(["a"], ran);
        world.Frame(0.2f);
        Assert.Equal(["a", "c", "e"], ran);
        world.Frame(0.2f);

        Assert.Equal(["a", "c", "e", "d"], ran);
        Assert.Single(log.Lines, l => l.Contains("bad blow"));
        // Only "later" is left: 0.6 s of its 5 s have passed.
        Assert.Equal(1, helper.DelayedCallsCount);
        world.Shutdown();
    }

    sealed class CountingRandom : Random
    {
        public int Draws;

        /// <summary>
        /// Counts draws made through this overload, the one with an upper bound only, and passes
        /// them on unchanged.
        /// </summary>
        public override int Next(int maxValue)
        {
            Draws++;
            return base.Next(maxValue);
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(9, 8)]
    public void Shuffle_draws_one_number_fewer_than_the_list_holds_and_keeps_every_element(int count, int draws)
    {
        var counting = new CountingRandom();
        Utility.ResetForTests(counting);
        var list = Enumerable.Range(0, count).ToList();

        Utility.Shuffle(list);

        // The last element left has nothing to change places with: nine elements take eight draws,
        // and an empty list takes none.
        Assert.Equal(draws, counting.Draws);
        Assert.Equal(Enumerable.Range(0, count), list.Order());
    }

    [Fact]
    public void Shuffle_puts_three_elements_in_each_of_their_six_orders_about_equally_often()
    {
        // The fixed seed makes the counts the same on each run, so the test cannot fail by chance.
        Utility.ResetForTests(new Random(20270102));
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < 6000; i++)
        {
            var list = new List<int> { 0, 1, 2 };
            Utility.Shuffle(list);
            var order = string.Concat(list);
            counts[order] = counts.GetValueOrDefault(order) + 1;
        }

        // A thousand each, give or take three and a half standard deviations.
        Assert.Equal(6, counts.Count);
        // The deviation is the root of 6000 × 1/6 × 5/6, about 29, and three and a half of those
        // are about 100. Change the number of rounds and these bounds must change with it.
        Assert.All(counts.Values, n => Assert.InRange(n, 900, 1100));
    }
}
