/*
 * Checks tweens: runs that move, turn, resize or fade a node over time, advanced by the world's
 * TweenRunner as the headless host steps. The tests cover the path and easing maths, and pausing,
 * killing, delaying and chaining runs. Two ways to reuse a run, TryRestartToward and TryRunAgain,
 * are held to exact equality with a fresh run on a second node. Callbacks fire inside a step, so
 * results are read only after stepping. Step totals usually go a little past a run's duration, so
 * that rounding in the summed frame times can't leave it one frame short.
 */
using System.Numerics;
using Vorlan.Engine;

namespace Vorlan.Tests.Engine.Tweens;

public class TweenTests
{
    const float Frame = 1f / 60f;

    [Fact]
    public void A_curve_tween_starts_at_the_node_passes_every_point_at_even_speed_and_ends_on_the_last()
    {
        using var host = new HeadlessHost();
        var follower = new Node("follower") { Position = new Vector3(0, 0, 0) };
        Vector3[] points = [new(1, 0, 2), new(3, 0, 1), new(4, 0, 4), new(6, 0, 0)];
        var seen = new List<Vector3>();
        var done = 0;
        // Notes the position after every step, which gives the curve as it was really travelled.
        var run = follower.SlideThrough(points, 2f).EachStep(() => seen.Add(follower.Position)).WhenDone(() => done++);

        host.StepFor(1f, Frame);
        Assert.Equal(0.5f, run.Progress, 3);
        // That makes 2.5 seconds for a run of 2, so the surplus must not carry the node past the
        // last point, nor Elapsed past 2.
        host.StepFor(1.5f, Frame);

        Assert.Equal(1, done);
        Assert.Equal(points[^1], follower.Position);
        Assert.Equal(2f, run.Elapsed);
        var steps = seen.Zip(seen.Skip(1), Vector3.Distance).ToList();
        var step = steps.Average();
        // The last step is left out because the run may end partway through a frame and cover less
        // ground.
        Assert.All(steps.SkipLast(1), s => Assert.InRange(s, step * 0.9f, step * 1.1f));
        Assert.True(Vector3.Distance(Vector3.Zero, seen[0]) <= step * 1.1f, "the curve starts where the node stood");
        // At even speed a point on the curve lies at most half a step from the nearest noted
        // position; the small extra absorbs rounding.
        foreach (var point in points)
            Assert.True(seen.Min(p => Vector3.Distance(p, point)) <= step / 2 + 1e-4f, $"the curve misses {point}");
    }

    [Fact]
    public void The_sampled_curve_holds_every_control_point_at_its_segment_boundary()
    {
        Vector3[] points = [new(0, 0, 0), new(2, 1, 0), new(2, 0, 3), new(-1, 0, 5)];
        var path = new CatmullRomPath(points, 10);

        // Four points make three segments of 10 samples, and the starting point adds one: 3 * 10 +
        // 1 = 31. Point s therefore sits at index s * 10.
        Assert.Equal(31, path.Samples.Count);
        for (var s = 0; s < points.Length; s++) Assert.Equal(points[s], path.Samples[s * 10]);
        Assert.Equal(points[0], path.PointAt(0));
        Assert.Equal(points[^1], path.PointAt(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => new CatmullRomPath(points, 0));
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutCirc)]
    public void Every_ease_runs_from_0_to_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Apply(ease, 0f), 6);
        Assert.Equal(1f, Easing.Apply(ease, 1f), 6);
    }

    [Fact]
    public void Out_back_overshoots_by_about_a_tenth_and_settles_at_1()
    {
        var peak = Enumerable.Range(0, 101).Max(i => Easing.Apply(Ease.OutBack, i / 100f));
        Assert.InRange(peak, 1.09f, 1.11f);
        // Out-circ is sqrt(1 - (t - 1)^2), which at t = 0.5 is sqrt(0.75), about 0.866.
        Assert.Equal(MathF.Sqrt(0.75f), Easing.Apply(Ease.OutCirc, 0.5f), 6);

        using var host = new HeadlessHost();
        var marker = new Node("marker") { LocalScale = Vector3.Zero };
        var largest = 0f;
        // The scale grows from 0 to 1, so its X is the eased value itself. Frames may miss the
        // exact peak, which is why the bound below is looser than the one above.
        marker.ResizeTo(1f, 0.3f).Eased(Ease.OutBack).EachStep(() => largest = MathF.Max(largest, marker.LocalScale.X));
        host.StepFor(0.5f, Frame);

        Assert.True(largest > 1.05f, $"out-back peaked at {largest}");
        Assert.Equal(Vector3.One, marker.LocalScale);
    }

    [Fact]
    public void Killing_a_nodes_tweens_stops_them_where_they_are_without_completion_and_spares_other_nodes()
    {
        using var host = new HeadlessHost();
        var arrow = new Node("arrow");
        var other = new Node("other");
        var completions = 0;
        var run = arrow.SlideTo(new Vector3(10, 0, 0), 1f).WhenDone(() => completions++);
        arrow.ResizeTo(2f, 1f).WhenDone(() => completions++);
        other.SlideTo(new Vector3(0, 0, 4), 1f);
        host.StepFor(0.5f, Frame);

        // Counts the runs it stopped: the slide and the resize on this node, not the slide on the
        // other.
        Assert.Equal(2, arrow.KillTweens());
        var heldAt = arrow.Position;
        host.StepFor(1f, Frame);

        Assert.Equal(heldAt, arrow.Position);
        Assert.Equal(0, completions);
        Assert.True(run.IsKilled);
        Assert.Equal(new Vector3(0, 0, 4), other.Position);
    }

    [Fact]
    public void Pausing_holds_a_tween_and_resuming_runs_out_the_rest()
    {
        using var host = new HeadlessHost();
        var follower = new Node("follower");
        var done = false;
        var run = follower.SlideTo(new Vector3(4, 0, 0), 1f).WhenDone(() => done = true);
        host.StepFor(0.25f, Frame);
        follower.PauseTweens();
        var heldAt = follower.Position;
        var elapsed = run.Elapsed;

        host.StepFor(2f, Frame);
        Assert.Equal(heldAt, follower.Position);
        Assert.Equal(elapsed, run.Elapsed);
        Assert.True(run.IsPaused);

        follower.ResumeTweens();
        // 0.25 + 0.7 is 0.95 seconds of running time, just short of the end; the next 0.1 passes
        // it. The 2 seconds spent paused don't count.
        host.StepFor(0.7f, Frame);
        Assert.False(done);
        host.StepFor(0.1f, Frame);
        Assert.True(done);
        Assert.Equal(new Vector3(4, 0, 0), follower.Position);
    }

    [Fact]
    public void A_time_scale_of_0_holds_tweens_and_their_start_delay()
    {
        using var host = new HeadlessHost();
        var body = new Node("body");
        var run = body.SlideAxisTo(Axis.Y, -0.5f, 1f).StartingAfter(2f);
        host.Clock.TimeScale = 0;
        // Five seconds of steps would outlast both the delay and the run if either ignored the
        // time scale.
        host.StepFor(5f, Frame);
        Assert.Equal(0f, body.Position.Y);
        Assert.Equal(0f, run.Elapsed);

        host.Clock.TimeScale = 1;
        // The first 2 seconds use up the delay, leaving about 0.5 of the run, so the node is about
        // halfway to -0.5, near -0.25.
        host.StepFor(2.5f, Frame);
        Assert.InRange(run.Elapsed, 0.45f, 0.55f);
        Assert.InRange(body.Position.Y, -0.3f, -0.2f);
        host.StepFor(0.6f, Frame);
        Assert.Equal(-0.5f, body.Position.Y);
    }

    [Fact]
    public void One_axis_tweens_leave_the_other_axes_free_as_a_health_bar_uses_them()
    {
        using var host = new HeadlessHost();
        var bar = new Node("bar") { LocalScale = new Vector3(1, 0.1f, 1), LocalPosition = new Vector3(0, 2, 0) };
        var eased = new List<float>();
        // Three runs work on one node at once, two of them on the same position. Each must write
        // only its own axis, or the last to run would undo the others.
        bar.ResizeAxisTo(Axis.X, 0.6f, 0.5f).Eased(Ease.OutCirc).EachStep(() => eased.Add(bar.LocalScale.X));
        bar.SlideLocalAxisTo(Axis.X, 0.2f, 0.5f).Eased(Ease.OutCirc);
        bar.SlideLocalAxisTo(Axis.Y, 3f, 0.5f);
        host.StepFor(0.6f, Frame);

        Assert.Equal(new Vector3(0.6f, 0.1f, 1), bar.LocalScale);
        Assert.Equal(0.2f, bar.LocalPosition.X, 6);
        Assert.Equal(3f, bar.LocalPosition.Y, 6);
        // One frame is 1/30 of the half second. Out-circ gives about 0.256 there, so X falls by
        // about 0.102 of its 0.4; an even pace would give only 0.013.
        Assert.True(eased[0] - 1f < -0.1f, "out-circ drains fastest at first");
    }

    [Fact]
    public void Restarting_a_one_axis_run_toward_a_new_end_moves_the_value_exactly_as_replacing_it()
    {
        using var host = new HeadlessHost();
        var restarted = new Node("restarted");
        var replaced = new Node("replaced");
        var kept = restarted.ResizeAxisTo(Axis.X, 0.8f, 0.5f).Eased(Ease.OutCirc);
        var current = replaced.ResizeAxisTo(Axis.X, 0.8f, 0.5f).Eased(Ease.OutCirc);
        // Retargeted every few frames, once while paused, as a bar under a stream of blows.
        var ends = new Dictionary<int, float> { [3] = 0.6f, [4] = 0.5f, [9] = 0.3f, [20] = 0.1f };
        for (var frame = 0; frame < 60; frame++)
        {
            // Both runs are paused until frame 20 sends them to a new end. The replacement starts
            // unpaused, so the restarted run has to drop its pause too.
            if (frame == 15) { kept.Pause(); current.Pause(); }
            if (ends.TryGetValue(frame, out var end))
            {
                Assert.True(kept.TryRestartToward(end));
                current.Kill();
                current = replaced.ResizeAxisTo(Axis.X, end, 0.5f).Eased(Ease.OutCirc);
            }
            host.Step(Frame);
            // Exact equality, without a tolerance: a restart has to repeat the arithmetic of a new
            // run, starting from the value reached so far.
            Assert.Equal(replaced.LocalScale, restarted.LocalScale);
        }
        Assert.Equal(0.1f, restarted.LocalScale.X, 6);
        Assert.True(kept.IsFinished);
        var runner = host.World.System<TweenRunner>();
        // The last new end came at frame 20 and takes 30 frames, so both runs finished before
        // frame 60 and left the runner.
        Assert.Equal(0, runner.Count);

        // A settled bar hit again: the finished run joins the runner again as a new one would.
        Assert.True(kept.TryRestartToward(0.5f));
        replaced.ResizeAxisTo(Axis.X, 0.5f, 0.5f).Eased(Ease.OutCirc);
        Assert.Equal(2, runner.Count);
        for (var frame = 0; frame < 40; frame++)
        {
            host.Step(Frame);
            Assert.Equal(replaced.LocalScale, restarted.LocalScale);
        }
        Assert.Equal(0.5f, restarted.LocalScale.X, 6);

        var turn = new Node("turner").TurnToFace(new Vector3(1, 0, 0), 0.1f);
        host.StepFor(0.2f, Frame);
        Assert.True(turn.TryRestartToward(new Vector3(0, 0, -1)));
        host.StepFor(0.2f, Frame);
        // Facing -Z is half a turn, which may read as 180 or -180, so the sign is dropped.
        Assert.Equal(180f, MathF.Abs(Rotations.YawDegrees(turn.Target.Rotation)), 3);

        kept.TryRestartToward(0.2f);
        kept.Kill();
        Assert.False(kept.TryRestartToward(0.3f), "a killed run stays killed");
    }

    [Fact]
    public void A_finished_run_sent_again_moves_and_completes_as_a_new_like_run_would()
    {
        using var host = new HeadlessHost();
        var reused = new Node("reused arrow");
        var fresh = new Node("fresh arrow");
        var (reusedDone, freshDone) = (0, 0);
        var kept = reused.SlideTo(new Vector3(2, 0, 0), 0.3f).Eased(Ease.OutCirc).WhenDone(() => reusedDone++);
        var current = fresh.SlideTo(new Vector3(2, 0, 0), 0.3f).Eased(Ease.OutCirc).WhenDone(() => freshDone++);
        Assert.False(kept.TryRunAgain(Vector3.One, 1f), "still running");
        // Each flight sent from where the last one landed, toward a new point over a new time.
        foreach (var (end, seconds) in new[] { (new Vector3(0, 1, 3), 0.5f), (new Vector3(-1, 0, 0), 0.2f) })
        {
            // 40 frames are about 0.67 seconds, longer than either flight that ends inside this
            // loop, so the kept run is finished when it is sent again.
            for (var frame = 0; frame < 40; frame++)
            {
                host.Step(Frame);
                Assert.Equal(fresh.Position, reused.Position);
            }
            Assert.Equal(freshDone, reusedDone);
            // Only the end and the time are given anew; the easing and the completion callback
            // stay from the first set-up, while the fresh run needs both again.
            Assert.True(kept.TryRunAgain(end, seconds));
            current = fresh.SlideTo(end, seconds).Eased(Ease.OutCirc).WhenDone(() => freshDone++);
            Assert.Equal(seconds, kept.Duration);
        }
        host.StepFor(1f, Frame);
        Assert.Equal(fresh.Position, reused.Position);
        // The first flight and the two sent from the loop make three completions on each side.
        Assert.Equal((3, 3), (reusedDone, freshDone));
        Assert.True(current.IsFinished && kept.IsFinished);

        var oneAxis = reused.ResizeAxisTo(Axis.X, 2f, 0f);
        host.StepFrames(2, Frame);
        Assert.True(oneAxis.IsFinished);
        Assert.False(oneAxis.TryRunAgain(Vector3.One, 1f), "a one-axis run takes no point");
        var killed = reused.SlideTo(Vector3.Zero, 1f);
        killed.Kill();
        Assert.False(killed.TryRunAgain(Vector3.One, 1f), "a killed run stays killed");
        // From a completion in the pass that finished it, it would run twice in the runner.
        bool? again = null;
        var first = reused.SlideTo(Vector3.One, 0.05f);
        // Attached in a second statement because the callback needs the run it belongs to. The
        // answer starts as null, so a callback that never ran would also fail the check.
        first.WhenDone(() => again = first.TryRunAgain(Vector3.Zero, 1f));
        host.StepFor(0.1f, Frame);
        Assert.False(again);
    }

    [Fact]
    public void A_run_is_not_restarted_where_a_new_one_would_behave_otherwise()
    {
        using var host = new HeadlessHost();
        var bar = new Node("bar");
        // Each line makes a new run with one trait that rules out a restart, and the label names
        // the trait. The caller must then start a new run instead.
        Assert.False(bar.ResizeTo(0.5f, 1f).TryRestartToward(0.2f), "all axes at once");
        Assert.False(bar.ResizeAxisTo(Axis.X, 0.5f, 1f).TryRestartToward(Vector3.One), "a point for a resize");
        Assert.False(bar.ResizeAxisTo(Axis.X, 0.5f, 1f).WhenDone(() => { }).TryRestartToward(0.2f), "a completion");
        Assert.False(bar.ResizeAxisTo(Axis.X, 0.5f, 1f).StartingAfter(0.1f).TryRestartToward(0.2f), "a delay");

        // From a completion later in the pass, the run has already moved this frame.
        var early = bar.SlideLocalAxisTo(Axis.Y, 1f, 1f);
        bool? restarted = null;
        // This run is created after the early one and so comes later in the pass. When its
        // completion fires, the early run has already taken this frame's step, and a restart would
        // lose or repeat time that a new run would not.
        new Node("trigger").ResizeTo(2f, 0.1f).WhenDone(() => restarted = early.TryRestartToward(2f));
        host.StepFor(0.2f, Frame);
        Assert.False(restarted);
    }

    [Fact]
    public void Turning_to_face_a_point_changes_only_the_heading_and_takes_the_short_way()
    {
        using var host = new HeadlessHost();
        // The heading starts at -10 degrees with a tilt of 20, so the tilt can be checked
        // separately at the end.
        var soldier = new Node("soldier") { Rotation = Rotations.Yaw(-10f) * Rotations.FromEulerDegrees(20, 0, 0) };
        var tilt = soldier.Forward.Y;
        // Pi / 18 is 10 degrees, so the point lies at a heading of 10; its height of 5 must not
        // change the tilt.
        var run = soldier.TurnToFace(new Vector3(MathF.Sin(MathF.PI / 18), 5, MathF.Cos(MathF.PI / 18)), 0.1f);
        host.Step(0.05f);
        // Halfway from -10 to 10 is 0, which may also read as nearly 360. The sum folds that back:
        // 359.99 + 180, modulo 360, less 180 gives -0.01.
        Assert.Equal(0f, (Rotations.YawDegrees(soldier.Rotation) + 180f) % 360f - 180f, 2);
        host.Step(0.05f);

        Assert.True(run.IsFinished);
        Assert.Equal(10f, Rotations.YawDegrees(soldier.Rotation), 2);
        Assert.Equal(tilt, soldier.Forward.Y, 4);
    }

    [Fact]
    public void A_tween_started_from_a_completion_chains_in_the_same_frame_as_the_menu_marker_pops()
    {
        using var host = new HeadlessHost();
        var shade = new Node("shade").AddComponent<ImageWidget>();
        shade.Colour = new Colour(0.2f, 0.4f, 0.6f, 1f);
        var marker = new Node("marker");
        TweenRun? pop = null;
        shade.FadeAlphaTo(0f, 1f).WhenDone(() =>
        {
            // A resize of no duration sets 1.3 at once, so the pop that follows starts from there
            // and shrinks to 1. Swapping the two lines would lose that starting size.
            marker.ResizeTo(1.3f, 0f);
            pop = marker.ResizeTo(1f, 0.3f).Eased(Ease.OutBack);
        });
        host.StepFor(0.5f, Frame);
        Assert.Equal(0.5f, shade.Colour.A, 2);
        host.StepFor(0.5f, Frame);

        Assert.Equal(new Colour(0.2f, 0.4f, 0.6f, 0f), shade.Colour);
        // The fade ended in this same frame and the marker already shows 1.3, so the chained runs
        // didn't wait for another step.
        Assert.Equal(new Vector3(1.3f), marker.LocalScale);
        host.StepFor(0.35f, Frame);
        Assert.True(pop!.IsFinished);
        Assert.Equal(Vector3.One, marker.LocalScale);
    }

    [Fact]
    public void A_tween_whose_node_is_destroyed_stops_silently()
    {
        using var host = new HeadlessHost();
        var arrow = new Node("arrow");
        var calls = 0;
        var run = arrow.SlideTo(Vector3.UnitX, 1f).EachStep(() => calls++).WhenDone(() => calls++);
        host.Step(Frame);
        arrow.Destroy();
        host.Step(Frame);
        // Taken after the step that carries out the destruction, so that only later calls,
        // including a completion, would break the equality.
        var seen = calls;
        host.StepFor(2f, Frame);

        Assert.Equal(seen, calls);
        Assert.True(run.IsKilled);
    }

    [Fact]
    public void A_failing_callback_ends_its_own_tween_and_is_reported_while_the_others_move_on()
    {
        using var host = new HeadlessHost();
        var broken = new Node("broken");
        var fine = new Node("fine");
        var run = broken.SlideTo(Vector3.UnitX, 1f).EachStep(() => throw new InvalidOperationException("boom"));
        fine.SlideTo(Vector3.UnitX, 1f);

        // The callback's error comes out of the step wrapped with the node's name, but only after
        // the rest of the pass: the other node has moved in this same step.
        var error = Assert.Throws<GameFaultException>(() => host.Step(0.1f));
        Assert.StartsWith("Tween callback of broken failed: boom", error.Message);
        Assert.True(run.IsKilled);
        Assert.True(fine.Position.X > 0);
    }

    [Fact]
    public void Bad_durations_and_curves_are_refused()
    {
        using var host = new HeadlessHost();
        var node = new Node("n");
        Assert.Throws<ArgumentOutOfRangeException>(() => node.SlideTo(Vector3.One, -1f));
        // Not a number needs its own check, since a plain comparison with zero is false for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => node.SlideTo(Vector3.One, float.NaN));
        Assert.Throws<ArgumentException>(() => node.SlideThrough([], 1f));
        // The last argument is the number of samples for each segment, and zero would leave no
        // curve to follow.
        Assert.Throws<ArgumentOutOfRangeException>(() => node.SlideThrough([Vector3.One], 1f, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => node.SlideTo(Vector3.One, 1f).StartingAfter(-0.5f));
    }

    [Fact]
    public void A_paused_path_of_a_squad_whose_scene_goes_is_dropped_with_everything_its_callbacks_hold()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("Game", _ => new Node("squad"));
        host.World.Scenes.Register("Main", _ => new Node("menu"));
        host.World.Scenes.Load("Game");
        host.Step();
        var follower = host.World.Scenes.ActiveScene.Roots.Single();
        var moves = 0;
        var run = follower.SlideThrough([new Vector3(4, 0, 0), new Vector3(8, 0, 2)], 5f).EachStep(() => moves++);
        host.StepFor(0.5f, Frame);

        // The battle ends mid-path and holds everything; then the player goes back to the menu.
        follower.PauseTweens();
        host.World.Scenes.Load("Main");
        host.StepFrames(2);

        Assert.False(follower.Exists);
        Assert.True(run.IsKilled);
        // A paused run doesn't advance, so it can't finish by itself. The runner has to let go of
        // it once its node is gone, or its callback would keep everything it captured alive.
        Assert.Equal(0, host.World.System<TweenRunner>().HeldRuns);
    }
}
