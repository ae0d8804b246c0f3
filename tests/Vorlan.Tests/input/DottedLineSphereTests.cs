/*
 * Exercises the drawing of a squad's path with the pointer and the march along it, in a headless
 * field where presses, moves and releases are fed in between frames. A press clears the squad's
 * old path, dragging drops spheres, and a release creates a follower that slides along the curve
 * while the soldiers chase it. The tests read the drawer's state directly and count its path
 * clearings, which tell a press, a tap, an arrival and a stop apart. That counter has to be
 * attached after the squad is added and before the first press, or the totals shift.
 */
using System.Numerics;
using Vorlan.Engine;
using Vorlan.Tests.Support;
using static TroopsConfig;

namespace Vorlan.Tests.Input;

/// <summary>
/// DrawField and the game share static state, so xUnit must not run this class in parallel with
/// others of the same collection.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class DottedLineSphereTests
{
    /// <summary>
    /// The least distance allowed between neighbouring spheres. Gaps may be wider, as a sphere goes
    /// down where the pointer is on a frame.
    /// </summary>
    const float Spacing = 0.2f;

    /// <summary>Counts the drawer's path clearings and passes them on to the squad as before.</summary>
    static Func<int> CountCompletions(DottedLineSphere drawer)
    {
        // Captured by both lambdas below, so the function returned reads the running total and not
        // a snapshot.
        var count = 0;
        // Kept and called from the new handler, because the assignment below replaces the squad's
        // own reaction to a finished path, and the squad still depends on it.
        var squadsOwn = drawer.onMoveComplete;
        drawer.onMoveComplete = () =>
        {
            count++;
            squadsOwn?.Invoke();
        };
        return () => count;
    }

    /// <summary>
    /// Hidden spheres have their visual switched off but still exist and stay in the list, so this
    /// is a different question from whether the node exists.
    /// </summary>
    static bool Shown(Node sphere) => sphere.GetComponent<Visual>()!.Enabled;

    /// <summary>
    /// Needs a follower to be present, so call it after a release that started a path. Before that
    /// moveHelperGO is null and this throws.
    /// </summary>
    static PathMoveHelper FollowerOf(DottedLineSphere drawer) => drawer.moveHelperGO!.GetComponent<PathMoveHelper>()!;

    /// <summary>A spearman at (-6, 0, 0) just sent along a 2-unit path drawn rightwards, one second long at speed 2.</summary>
    static (Squad Squad, DottedLineSphere Drawer, Func<int> Completions, PathMoveHelper Follower) SendOnAOneSecondPath(DrawField field)
    {
        // On return one clearing has been counted, the one made by the press that began the drag.
        // Tests using this helper count on from 1.
        var squad = field.Add(TrooperType.Spear, new Vector3(-6, 0, 0));
        var drawer = squad.dottedLine!;
        var completions = CountCompletions(drawer);
        field.Drag([new(-6, 0, 0), new(-4, 0, 0)], 0.25f);
        var follower = FollowerOf(drawer);
        // Guards the timing the callers build on: 2 units at speed 2 must take 1 second, or their
        // frame counts mean nothing.
        Assert.Equal(1f, follower.duration, 3);
        return (squad, drawer, completions, follower);
    }

    [Fact]
    public void A_drag_drops_spheres_a_spacing_apart_at_most_one_a_frame_until_the_budget_is_spent()
    {
        using var field = new DrawField();
        var squad = field.Add(TrooperType.Spear, new Vector3(-6, 0, -3));
        var drawer = squad.dottedLine!;
        // The budget is 13 units while the drag below is 8 + 4 + 6 = 18, so it runs out before the
        // pointer stops.
        Assert.Equal(13f, drawer.maxPathLenght, 4);
        var counts = new List<int>();

        // 18 units of drag, slower than the spacing along the first leg and faster along the second.
        field.DrawThrough([new(-6, 0, -3), new(2, 0, -3)], 0.15f, () => counts.Add(drawer.spheres.Count));
        // At 0.15 a frame the pointer needs two frames to pass the 0.2 spacing, which gives gaps
        // near 0.3. At 0.35 each frame passes it, and still just one sphere may go down.
        field.MoveThrough([new(2, 0, -3), new(6, 0, -3), new(6, 0, 3)], 0.35f, () => counts.Add(drawer.spheres.Count));

        Assert.True(drawer.mouseDown);
        // Pairs each count with the next, so the differences are the spheres added per frame.
        Assert.All(counts.Zip(counts.Skip(1)), c => Assert.InRange(c.Second - c.First, 0, 1));
        var points = drawer.spheres.Select(s => s.Position).ToList();
        Assert.True(Vector3.Distance(new Vector3(-6, 0, -3), points[0]) < 1e-3f, "the first sphere lies under the press");
        var gaps = points.Zip(points.Skip(1), Vector3.Distance).ToList();
        Assert.All(gaps, g => Assert.True(g >= Spacing - 1e-4f, $"gap {g}"));
        // The length is the sum of straight gaps between spheres, not the distance the pointer
        // travelled.
        Assert.Equal(gaps.Sum(), drawer.pathLength, 3);
        // The budget is checked before a sphere goes down, so the last one may carry the path past it.
        Assert.True(drawer.pathLength >= 13f && drawer.pathLength - gaps[^1] < 13f, $"path {drawer.pathLength}");
        // The legs before the last add up to 12, so 13 is reached about 1 unit up the last leg,
        // near (6, 0, -2), some 5 units short of its end.
        Assert.True(Vector3.Distance(new Vector3(6, 0, 3), points[^1]) > 1f, "nothing is dropped once the budget is spent, though the drag goes on");
        // The flag already stands on the last sphere while the button is held, before any release.
        Assert.True(drawer.grayFlag!.ActiveSelf);
        Assert.Equal(points[^1], drawer.grayFlag.Position);
        Assert.All(drawer.spheres, s => Assert.True(Shown(s)));
        Assert.All(drawer.spheres, s => Assert.Equal(new Vector3(0.1f), s.LocalScale));
    }

    [Fact]
    public void On_release_the_squad_follows_a_10_unit_path_in_5_seconds_at_speed_2_and_its_soldiers_arrive_in_formation()
    {
        using var field = new DrawField();
        var squad = field.Add(TrooperType.Spear, new Vector3(-4, 0, -3), cols: 2, rows: 2);
        var drawer = squad.dottedLine!;
        var completions = CountCompletions(drawer);
        var starts = 0;
        squad.onMove = () => starts++;

        // A sphere every half unit round a corner: 10 units drawn, the curve itself shorter.
        field.DrawThrough([new(-4, 0, -3), new(-4, 0, 2), new(1, 0, 2)], 0.5f);
        // 10 units at half a unit make 20 gaps, and the sphere under the press makes 21.
        Assert.Equal(21, drawer.spheres.Count);
        Assert.Equal(10f, drawer.pathLength, 3);
        field.Release();
        field.Frame();

        Assert.Equal(1, starts);
        Assert.Equal(1, completions()); // the press cleared the (empty) path before
        Assert.All(drawer.spheres, s => Assert.False(Shown(s)));
        Assert.False(drawer.grayFlag!.ActiveSelf);
        var follower = FollowerOf(drawer);
        // The follower has no parent, so the squad's own movement does not carry it along.
        Assert.Null(follower.Node.Parent);
        // The slide starts from the second sphere, as the first lies where the squad was pressed.
        Assert.Equal(drawer.spheres[1].Position, follower.Node.Position);
        // 10 drawn units at speed 2 give 5 seconds. The time comes from the drawn length, not from
        // the shorter curve.
        Assert.Equal(5f, follower.duration, 3);

        var released = field.Host.Clock.Time;
        // Read now, because the list is emptied on arrival and the final positions are checked
        // after that.
        var end = drawer.spheres[^1].Position;
        // Ends at the second clearing, which marks the arrival. The 6-second cap stops the loop if
        // it never comes, and the assertions after it then fail.
        while (completions() == 1 && field.Host.Clock.Time - released < 6f)
        {
            field.Frame();
            // Every soldier chases the follower's place plus its own slot.
            foreach (var unit in squad.Units)
                Assert.True(Vector3.Distance(follower.Node.Position + unit.unitMove.WorldOffset, unit.unitMove.Agent.Destination) < 1e-4f);
            Assert.True(Vector3.Distance(squad.Node.Position, follower.Node.Position) < 1f, "the squad keeps up with its follower");
        }
        Assert.Equal(5f, field.Host.Clock.Time - released, 1);
        Assert.Equal(2, completions());
        Assert.Empty(drawer.spheres);
        // The path is over once the follower arrives, but the soldiers trail behind it and need
        // time to reach their slots.
        field.Host.StepFor(2f);

        Assert.Equal(0, field.SpheresInScene());
        Assert.True(follower.Node.Exists, "the follower stays, idle, until the next path");
        foreach (var unit in squad.Units)
        {
            Assert.True(Vector3.Distance(end + unit.unitMove.WorldOffset, unit.Position) < 0.1f, $"{unit.Node.Name} at {unit.Position}");
            Assert.False(unit.isForceMove);
        }
    }

    [Fact]
    public void Presses_on_an_enemy_or_on_another_own_squad_leave_this_drawer_alone_and_a_second_announcement_of_a_press_is_ignored()
    {
        using var field = new DrawField();
        // Two pickers announce every press twice.
        field.AddPicker();
        var own = field.Add(TrooperType.Spear, new Vector3(-4, 0, 0));
        var other = field.Add(TrooperType.Spear, new Vector3(0, 0, 0));
        field.Add(TrooperType.Spear, new Vector3(4, 0, 0), player: false);
        var drawer = own.dottedLine!;
        var completions = CountCompletions(drawer);

        field.Drag([new(4, 0, 0), new(4, 0, 3)], 0.3f);
        Assert.Equal(0, field.SpheresInScene());
        // Leaves the button held, unlike Drag, so the other squad's spheres can be inspected
        // before the release.
        field.DrawThrough([new(0, 0, 0), new(0, 0, 3)], 0.3f);
        Assert.NotEmpty(other.dottedLine!.spheres);
        Assert.False(drawer.mouseDown);
        Assert.Empty(drawer.spheres);
        // Neither the press on the enemy nor the one on the other squad may clear this drawer's
        // path.
        Assert.Equal(0, completions());
        field.Release();
        field.Frame();

        field.Press(new Vector3(-4, 0, 0));
        field.Frame();
        Assert.True(drawer.mouseDown);
        Assert.Single(drawer.spheres);
        // Both pickers announced this press, yet one clearing and one sphere result.
        Assert.Equal(1, completions());
    }

    /// <summary>
    /// Covers the picker being added before or after the squad, and the press and release falling
    /// in one frame or two. The outcome must not depend on either.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void A_tap_clears_the_path_on_press_and_on_release_starts_nothing_and_leaves_the_squad_deaf_to_a_hovering_pointer(bool pickerFirst, bool withinOneFrame)
    {
        using var field = new DrawField(pickerFirst);
        var squad = field.Add(TrooperType.Spear, new Vector3(-2, 0, 0));
        if (!pickerFirst) field.AddPicker();
        var drawer = squad.dottedLine!;
        var completions = CountCompletions(drawer);
        var starts = 0;
        squad.onMove = () => starts++;

        field.Press(new Vector3(-2, 0, 0));
        if (!withinOneFrame) field.Frame();
        field.Release();
        field.StepFrames(2);

        // One clearing comes from the press and one from the release, as a single sphere makes no
        // path.
        Assert.Equal(2, completions());
        Assert.False(drawer.mouseDown);
        Assert.Empty(drawer.spheres);
        Assert.Null(drawer.moveHelperGO);
        Assert.Equal(0, starts);
        // With no follower to stop, the call must not count as another clearing.
        drawer.StopMove();
        Assert.Equal(2, completions());
        // The pointer wanders over the field without a button held: no path follows it.
        for (var x = -2f; x < 3f; x += 0.3f)
        {
            field.MoveTo(new Vector3(x, 0, 1));
            field.Frame();
        }
        Assert.Equal(0, field.SpheresInScene());
        Assert.Equal(2, completions());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_path_drawn_in_a_pause_is_held_with_its_spheres_and_flag_showing_unless_its_start_resumes_the_battle(bool startResumes)
    {
        using var field = new DrawField();
        var squad = field.Add(TrooperType.Spear, new Vector3(-4, 0, 0));
        var drawer = squad.dottedLine!;
        // Paused before the drawing, so the path starts while the squad is held.
        squad.Pause();
        // Makes the start of the path itself resume the squad, which is the second case of the
        // theory.
        if (startResumes) squad.onMove = squad.Continue;
        var before = squad.Units[0].Position;

        field.Drag([new(-4, 0, 0), new(0, 0, 0)], 0.3f);
        var follower = FollowerOf(drawer);
        var first = follower.Node.Position;
        field.Host.StepFor(1f);

        // The held case checks that nothing moved, then resumes and runs as long as the other case
        // has already run. The movement checks at the end therefore apply to both.
        if (!startResumes)
        {
            Assert.True(drawer.isPaused);
            Assert.All(drawer.spheres, s => Assert.True(Shown(s)));
            Assert.True(drawer.grayFlag!.ActiveSelf);
            Assert.Equal(drawer.LastPoint!.Position, drawer.grayFlag.Position);
            Assert.Equal(first, follower.Node.Position);
            Assert.Equal(before, squad.Units[0].Position);

            squad.Continue();
            field.Host.StepFor(1f);
        }
        Assert.False(drawer.isPaused);
        Assert.All(drawer.spheres, s => Assert.False(Shown(s)));
        Assert.False(drawer.grayFlag!.ActiveSelf);
        Assert.True(follower.Node.Position.X > first.X + 1f, "the follower moves");
        Assert.True(squad.Units[0].Position.X > before.X + 1f, "the soldier walks after it");
    }

    [Fact]
    public void A_pause_halfway_along_ten_spheres_shows_the_spheres_from_index_4_on_and_the_end_flag()
    {
        using var field = new DrawField();
        var squad = field.Add(TrooperType.Spear, new Vector3(-4, 0, 0));
        var drawer = squad.dottedLine!;
        field.Drag([new(-4, 0, 0), new(0.5f, 0, 0)], 0.5f);
        // 4.5 units at half a unit make 9 gaps, so 10 spheres.
        Assert.Equal(10, drawer.spheres.Count);
        var follower = FollowerOf(drawer);
        while (follower.Progress < 0.5f) field.Frame();
        // Pins the pause between 0.5 and 0.6 of the way. A longer frame step could overshoot and
        // change which spheres count as passed.
        Assert.True(follower.Progress < 0.6f);

        squad.Pause();

        // The spheres already passed stay hidden and those ahead reappear, showing what is left of
        // the path.
        Assert.Equal([false, false, false, false, true, true, true, true, true, true], drawer.spheres.Select(Shown));
        Assert.True(drawer.grayFlag!.ActiveSelf);
        var held = follower.Node.Position;
        field.Host.StepFor(0.5f);
        Assert.Equal(held, follower.Node.Position);

        squad.Continue();
        // Checked with no frame in between: resuming hides the spheres and the flag at once.
        Assert.All(drawer.spheres, s => Assert.False(Shown(s)));
        Assert.False(drawer.grayFlag.ActiveSelf);
    }

    [Fact]
    public void An_enemy_coming_into_range_ends_the_path_where_the_squad_is_and_its_soldiers_fight()
    {
        using var field = new DrawField();
        var squad = field.Add(TrooperType.Spear, new Vector3(-5, 0, 0));
        var enemy = field.Add(TrooperType.Spear, new Vector3(1, 0, 0), player: false);
        var drawer = squad.dottedLine!;
        var completions = CountCompletions(drawer);

        // Straight through the enemy and on beyond it.
        field.Drag([new(-5, 0, 0), new(4, 0, 0)], 0.3f);
        // Keeps the node itself, since the drawer's reference becomes null on contact and the node
        // is still checked afterwards.
        var follower = drawer.moveHelperGO!;
        for (var frame = 0; frame < 600 && drawer.moveHelperGO != null; frame++) field.Frame();

        Assert.Null(drawer.moveHelperGO);
        // The path runs on to x = 4 with the enemy at 1, so stopping left of -0.5 shows that
        // contact ended it and not arrival.
        Assert.True(squad.Node.Position.X < -0.5f, $"the path ends on contact, at {squad.Node.Position}");
        Assert.Equal(2, completions());
        Assert.Empty(drawer.spheres);
        // The drawer lets go of the follower at once, but its node is gone only after another
        // frame.
        field.Frame();
        Assert.False(follower.Exists);
        Assert.Equal(0, field.SpheresInScene());
        var soldier = squad.Units[0];
        Assert.Equal([enemy], soldier.squadsForAttack);
        Assert.False(soldier.isForceMove);
        Assert.Contains("Attack Started Player Spear 1", field.Log.Lines);
        field.Host.StepFor(2f);
        Assert.True(enemy.Units[0].HP < 50f, "the enemy is struck");
    }

    [Fact]
    public void A_new_press_while_following_clears_the_old_spheres_at_once_while_the_old_follower_leads_the_squad_until_release()
    {
        using var field = new DrawField();
        var squad = field.Add(TrooperType.Spear, new Vector3(-6, 0, -2));
        var drawer = squad.dottedLine!;
        var completions = CountCompletions(drawer);
        field.Drag([new(-6, 0, -2), new(2, 0, -2)], 0.3f);
        // A copy, because the press below empties the drawer's list and the old nodes must still
        // be reachable.
        var oldSpheres = drawer.spheres.ToList();
        var old = FollowerOf(drawer);
        // 8 units at speed 2 take about 4 seconds, so the old path is still under way at the next
        // press.
        field.Host.StepFor(1f);

        field.Press(squad.Node.Position);
        field.Frame();

        // The first press and this one. The old path has not ended, so it adds nothing.
        Assert.Equal(2, completions());
        Assert.All(oldSpheres, s => Assert.False(s.Exists));
        Assert.Single(drawer.spheres);
        Assert.Same(old.Node, drawer.moveHelperGO);
        var track = new List<Vector3>();
        var goal = squad.Node.Position + new Vector3(0, 0, 4);
        // Draws at right angles to the old path, so the old follower's gain in X cannot come from
        // the new one.
        field.MoveThrough([squad.Node.Position, goal], 0.1f, () => track.Add(old.Node.Position));
        Assert.True(track[^1].X > track[0].X + 1f, "the old follower goes on along the old path");
        Assert.True(Vector3.Distance(old.Node.Position, squad.Units[0].unitMove.Agent.Destination) < 1e-4f, "the squad still chases it");

        field.Release();
        field.Frame();
        Assert.False(old.Node.Exists);
        Assert.NotSame(old.Node, drawer.moveHelperGO);
        // Replacing the old follower on release is not a clearing, or the newly drawn spheres
        // would be lost with it.
        Assert.Equal(2, completions());
    }

    [Fact]
    public void A_path_released_in_the_frame_the_old_one_would_end_is_followed_to_its_own_end_with_one_clearing()
    {
        using var field = new DrawField();
        var (squad, drawer, completions, old) = SendOnAOneSecondPath(field);
        field.Press(squad.Node.Position);
        field.Frame();
        Assert.Equal(2, completions());

        // Draw upwards until the old slide's next step would be its last, then let go in that frame.
        var z = 0f;
        // Stops when one more default frame would complete the slide. The small margin keeps float
        // rounding from letting the last step slip through.
        while (old.tween!.Elapsed + HeadlessHost.DefaultFrame < old.duration * (1f - 1e-5f))
        {
            z += 0.05f;
            field.MoveTo(new Vector3(squad.Node.Position.X, 0, z));
            field.Frame();
        }
        var drawn = drawer.spheres.ToList();
        // A single sphere would count as a tap and start no path.
        Assert.True(drawn.Count >= 2);
        field.Release();
        field.Frame();

        // The release is handled before the old slide's last step, so that slide never finishes
        // and cannot wipe the new spheres.
        Assert.False(old.tween.IsFinished);
        Assert.Equal(2, completions());
        Assert.Equal(drawn, drawer.spheres);
        var follower = FollowerOf(drawer);
        for (var frame = 0; frame < 600 && completions() == 2; frame++) field.Frame();
        Assert.True(follower.tween!.IsFinished);
        // The third clearing is the new path's own arrival, after the two presses.
        Assert.Equal(3, completions());
    }

    [Fact]
    public void An_old_path_ending_while_a_new_one_is_drawn_wipes_the_new_spheres_and_the_release_counts_as_a_tap()
    {
        using var field = new DrawField();
        var (squad, drawer, completions, old) = SendOnAOneSecondPath(field);

        // 4 units at 0.05 a frame is a slow drag, long enough for the one-second path to end in
        // the middle of it.
        field.DrawThrough([squad.Node.Position, squad.Node.Position + new Vector3(0, 0, 4)], 0.05f);
        Assert.True(old.tween!.IsFinished);
        Assert.Empty(drawer.spheres);
        // Two presses and the old path's arrival. The list is still empty at the end of the drag,
        // so no further spheres were dropped after the wipe.
        Assert.Equal(3, completions());
        field.Release();
        field.Frame();

        // With no spheres left the release is treated as a tap and clears once more, and the old
        // follower stays because no new path replaces it.
        Assert.Equal(4, completions());
        Assert.Same(old.Node, drawer.moveHelperGO);
    }

    [Fact]
    public void Stopping_finds_even_an_idle_follower_and_clears_the_path_once_however_often_it_is_asked_in_a_frame()
    {
        using var field = new DrawField();
        var (_, drawer, completions, follower) = SendOnAOneSecondPath(field);
        // Runs past the one-second path, so the follower has arrived and sits idle.
        field.Host.StepFor(2f);
        Assert.Equal(2, completions());

        drawer.StopMove();
        drawer.StopMove();
        // The idle follower is still found, so the first call clears the path. The second finds
        // none and adds nothing.
        Assert.Equal(3, completions());
        Assert.Null(drawer.moveHelperGO);
        // The node disappears with the next frame, not within the call.
        field.Frame();
        Assert.False(follower.Node.Exists);
    }
}
