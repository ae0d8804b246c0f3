/*
 * Steps a headless world by hand to check its clocks, routines, delayed invocations and physics
 * steps. A test makes its HeadlessHost first, because a new Node is given no world and must find a
 * current one, then hangs a Host component on a node, starts work on it and steps frames. Host
 * collects the evidence: a count of physics steps and the game times at which ResetTriggers ran.
 * Where no frame length is passed, a frame is 1/60 s, which the expected numbers rely on.
 */
using System.Collections;
using Vorlan.Engine;

namespace Vorlan.Tests.Engine.Core;

public class ClockAndRoutineTests
{
    sealed class Host : Component
    {
        /// <summary>
        /// Tests set this back to zero after a first step, so that what they read belongs to the
        /// frame under test.
        /// </summary>
        public int PhysicsSteps;
        /// <summary>
        /// Holds the game time of each call, so one list shows both how often and when
        /// ResetTriggers ran.
        /// </summary>
        public List<float> Resets { get; } = new();

        public void ResetTriggers() => Resets.Add(Clock.Time);

        protected internal override void OnPhysicsStep() => PhysicsSteps++;
    }

    /// <summary>
    /// An iterator body does not run until it is driven, so the wait begins when StartRoutine takes
    /// it up, not when this method is called.
    /// </summary>
    static IEnumerator WaitThen(float seconds, Action then)
    {
        yield return Wait.Seconds(seconds);
        then();
    }

    [Fact]
    public void A_routine_waiting_one_game_second_holds_while_time_is_frozen()
    {
        using var host = new HeadlessHost();
        var component = new Node("unit").AddComponent<Host>();
        var done = false;
        component.StartRoutine(WaitThen(1f, () => done = true));

        host.Clock.TimeScale = 0;
        host.StepFor(3f);
        Assert.False(done);

        host.Clock.TimeScale = 1;
        // The three frozen seconds count for nothing: 0.9 s leaves the wait short, and 0.15 s more
        // brings it to 1.05 s, just past the second asked for.
        host.StepFor(0.9f);
        Assert.False(done);
        host.StepFor(0.15f);
        Assert.True(done);
    }

    [Fact]
    public void Yielding_null_waits_exactly_one_frame_and_a_routine_ends_with_its_host()
    {
        using var host = new HeadlessHost();
        var component = new Node("unit").AddComponent<Host>();
        var frames = new List<int>();
        IEnumerator EveryFrame()
        {
            while (true)
            {
                frames.Add(host.Clock.FrameCount);
                yield return null;
            }
        }

        // The first pass runs inside StartRoutine, before any step, and gives the 0 in the
        // expected list. Two steps give 1 and 2, and the frame that ends with the destruction
        // still gives 3.
        var routine = component.StartRoutine(EveryFrame());
        host.StepFrames(2);
        component.Node.Destroy();
        host.StepFrames(3);

        // The destruction asked for between frames happens at the end of the next one.
        Assert.Equal([0, 1, 2, 3], frames);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Switching_a_node_off_or_stopping_all_ends_its_routines()
    {
        using var host = new HeadlessHost();
        var first = new Node("a").AddComponent<Host>();
        var second = new Node("b").AddComponent<Host>();
        var ran = 0;
        var r1 = first.StartRoutine(WaitThen(0.1f, () => ran++));
        var r2 = second.StartRoutine(WaitThen(0.1f, () => ran++));

        // Both endings come before the first frame, while the waits of 0.1 s are still open. The
        // half second that follows would be ample for either routine to run if it were still
        // alive.
        first.Node.SetActive(false);
        second.StopAllRoutines();
        host.StepFor(0.5f);

        Assert.Equal(0, ran);
        Assert.False(r1.IsRunning);
        Assert.False(r2.IsRunning);
    }

    [Fact]
    public void A_host_whose_earlier_routine_and_invocation_are_done_still_has_its_later_ones_stopped()
    {
        using var host = new HeadlessHost();
        var component = new Node("a").AddComponent<Host>();
        var ran = new List<string>();
        // This routine and the invocation beside it are both due at 0.05 s and finish within the
        // 0.2 s stepped, so the later pair is added to a host that already has finished work
        // behind it.
        component.StartRoutine(WaitThen(0.05f, () => ran.Add("first routine")));
        component.Invoke(component.ResetTriggers, 0.05f);
        host.StepFor(0.2f);

        var later = component.StartRoutine(WaitThen(0.1f, () => ran.Add("later routine")));
        component.Invoke(() => ran.Add("later invocation"), 0.1f);
        component.StopAllRoutines();
        component.Destroy();
        host.StepFor(0.5f);

        Assert.Equal(["first routine"], ran);
        // The one entry comes from the early invocation. The list can still be read after Destroy,
        // because the C# object outlives its place in the world.
        Assert.Single(component.Resets);
        Assert.False(later.IsRunning);
    }

    [Fact]
    public void A_delayed_invocation_runs_on_game_time_once_and_not_after_its_host_is_gone()
    {
        using var host = new HeadlessHost();
        var component = new Node("visual").AddComponent<Host>();
        var gone = new Node("gone").AddComponent<Host>();
        var goneCalled = false;
        // Passing the method itself, not a lambda around it, gives the invocation the name that
        // IsInvoking looks up.
        component.Invoke(component.ResetTriggers, 0.5f);
        gone.Invoke(() => goneCalled = true, 0.1f);
        Assert.True(component.IsInvoking(nameof(Host.ResetTriggers)));
        gone.Node.Destroy();

        // With frames of 0.05 s, a call due at 0.5 s may come one frame late through rounding,
        // hence the range from 0.5 to 0.55.
        host.StepFor(1f, 0.05f);

        Assert.False(goneCalled);
        Assert.InRange(Assert.Single(component.Resets), 0.5f, 0.55f);
        Assert.False(component.IsInvoking(nameof(Host.ResetTriggers)));
    }

    [Fact]
    public void A_delayed_invocation_with_an_argument_runs_with_it_in_turn_and_is_cancelled_by_its_name()
    {
        using var host = new HeadlessHost();
        var component = new Node("archer").AddComponent<Host>();
        var ran = new List<string>();
        // Kept in a variable because the lambda has no name written in the source. IsInvoking and
        // CancelInvoke both read it from hit.Method, so they match what was queued.
        Action<object> hit = target => ran.Add((string)target);
        component.Invoke(hit, "first", 0.1f);
        component.Invoke(() => ran.Add("plain"), 0.1f);
        component.Invoke(hit, "second", 0.1f);
        // Due at 0.5 s, so it is still waiting after the 0.2 s stepped below and leaves something
        // to cancel.
        component.Invoke(hit, "late", 0.5f);
        host.StepFor(0.2f, 0.05f);
        Assert.Equal(["first", "plain", "second"], ran);

        Assert.True(component.IsInvoking(hit.Method.Name));
        component.CancelInvoke(hit.Method.Name);
        host.StepFor(0.5f, 0.05f);
        Assert.Equal(3, ran.Count);
        // An unchanged count shows that the cancelled call did not run; this shows that it does
        // not stay in the queue either.
        Assert.Equal(0, host.World.Routines.PendingInvocationCount);
    }

    [Theory]
    [InlineData(0.1f, 1f, 5)]      // five 0.02 s steps fit in a tenth of a second
    [InlineData(0.1f, 0f, 0)]      // frozen time owes no steps
    [InlineData(0.05f, 2f, 5)]     // double speed owes double
    public void A_frame_runs_the_physics_steps_its_game_time_owes(float frame, float scale, int steps)
    {
        using var host = new HeadlessHost();
        var component = new Node("unit").AddComponent<Host>();
        // The component gets its first frame out of the way here. Zeroing the count afterwards
        // leaves the steps of the measured frame alone.
        host.Step();
        component.PhysicsSteps = 0;
        host.Clock.TimeScale = scale;

        host.Step(frame);

        Assert.Equal(steps, component.PhysicsSteps);
    }

    // The two caps below are written out, not read from the clock: the battles are tuned to them.

    [Fact]
    public void A_stall_moves_game_time_a_fifth_of_a_second_at_most_while_real_time_keeps_all_of_it()
    {
        using var host = new HeadlessHost();
        var component = new Node("unit").AddComponent<Host>();

        // One real second is cut to 0.2 s for game time and for UnscaledDeltaTime, while
        // RealTimeSinceStart takes the full second.
        host.Step(1f);
        Assert.Equal(0.2f, host.Clock.Time, 5);
        Assert.Equal(0.2f, host.Clock.UnscaledDeltaTime, 5);
        Assert.Equal(1f, host.Clock.RealTimeSinceStart, 5);

        // The cap is on the real frame; slow motion slows what is left of it.
        host.Clock.TimeScale = 0.5f;
        // Three seconds are cut to 0.2 s first and then halved to 0.1 s, so game time goes from
        // 0.2 to 0.3. Scaling before the cut would give 0.2 s for this frame.
        host.Step(3f);
        Assert.Equal(0.1f, host.Clock.FrameDeltaTime, 5);
        Assert.Equal(0.3f, host.Clock.Time, 5);
        // Ten steps of 0.02 s come from the first frame and five from the second.
        Assert.Equal(15, component.PhysicsSteps);
    }

    [Fact]
    public void Fast_forward_runs_ten_physics_steps_a_frame_at_most_and_drops_the_rest()
    {
        using var host = new HeadlessHost();
        var component = new Node("unit").AddComponent<Host>();
        host.Step();
        component.PhysicsSteps = 0;

        // A tenth of a second at four times the speed owes twenty steps, well inside the stall cap.
        host.Clock.TimeScale = 4;
        host.Step(0.1f);
        Assert.Equal(10, component.PhysicsSteps);

        // The ten not run are gone, not caught up in the next frame.
        host.Clock.TimeScale = 1;
        // This frame owes one step, so the count goes from 10 to 11. Had the ten been carried
        // over, it would run up to the cap again and reach 20.
        host.Step(0.02f);
        Assert.Equal(11, component.PhysicsSteps);
    }

    [Fact]
    public void Real_time_runs_on_while_game_time_is_frozen()
    {
        using var host = new HeadlessHost();
        host.Clock.TimeScale = 0;
        host.StepFrames(10, 0.1f);
        Assert.Equal(0f, host.Clock.Time);
        Assert.Equal(1f, host.Clock.RealTimeSinceStart, 4);
        // FrameDeltaTime follows the time scale and falls to zero, while UnscaledDeltaTime keeps
        // the 0.1 s of the real frame.
        Assert.Equal(0f, host.Clock.FrameDeltaTime);
        Assert.Equal(0.1f, host.Clock.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void Eight_hours_at_60_frames_a_second_keep_both_clocks_true_and_waits_on_time()
    {
        using var host = new HeadlessHost();
        var component = new Node("unit").AddComponent<Host>();
        const int frames = 8 * 3600 * 60;
        host.StepFrames(frames);

        // A frame of 1/60 s in single precision is 1.2e-9 s long; over the run that is 2 ms, no more.
        Assert.Equal(8 * 3600.0, host.Clock.PreciseRealTime, 0.01);
        // The last argument here is a number of decimal places, so these three compare whole
        // seconds; the 0.01 above is a tolerance in seconds.
        Assert.Equal(8 * 3600f, host.Clock.RealTimeSinceStart, 0);
        Assert.Equal(8 * 3600f, host.Clock.Time, 0);
        Assert.Equal(8 * 3600f, host.Clock.FixedTime, 0);

        var done = false;
        component.StartRoutine(WaitThen(0.5f, () => done = true));
        component.Invoke(component.ResetTriggers, 0.5f);
        // 29 frames are 0.483 s, short of the half second, and 31 are 0.517 s, past it. The 30th
        // falls on the limit itself, where rounding could decide, so it is not tested alone.
        host.StepFrames(29);
        Assert.False(done);
        host.StepFrames(2);
        Assert.True(done);
        Assert.Single(component.Resets);
    }

    [Fact]
    public void Past_two_to_the_nineteenth_seconds_a_frame_still_moves_game_time_and_a_delayed_call_still_comes()
    {
        using var host = new HeadlessHost();
        var component = new Node("unit").AddComponent<Host>();
        // Fast-forward: each 0.1 s frame is 100 s of game time.
        host.Clock.TimeScale = 1000;
        // 5242 + 10 frames of 100 s make 525,200 s, past 2^19 = 524,288. Single-precision values
        // there lie 0.0625 s apart, so adding a frame of 0.0167 s to one would round back to the
        // same number.
        host.StepFrames((1 << 19) / 100 + 10, 0.1f);
        host.Clock.TimeScale = 1;
        var before = host.Clock.PreciseTime;

        component.Invoke(component.ResetTriggers, 0.1f);
        // Ten frames are 0.167 s, enough to pass the 0.1 s delay.
        host.StepFrames(10);

        Assert.Equal(10 / 60.0, host.Clock.PreciseTime - before, 6);
        Assert.Single(component.Resets);
    }
}
