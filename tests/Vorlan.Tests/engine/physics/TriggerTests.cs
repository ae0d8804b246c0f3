/*
 * Checks when trigger overlaps are told as entered and left, to whom and in what order. The tests
 * place volumes with the Sphere and Box helpers, hang TriggerJournal listeners that write into one
 * shared list, change something, run physics steps and compare the list. Changes are seen only
 * when a step runs, so the position of a step between changes is part of what is tested. Switching
 * a volume off or destroying it ends its overlaps silently, whereas moving, resizing or changing
 * layers brings a leave.
 */
using System.Numerics;
using Vorlan.Engine;
using static Vorlan.Tests.Engine.Physics.Volumes;

namespace Vorlan.Tests.Engine.Physics;

public class TriggerTests
{
    [Fact]
    public void Walking_through_a_trigger_tells_both_nodes_of_the_entry_and_the_exit_once_each()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        TriggerJournal.On(Box("zone", Vector3.Zero, new Vector3(4, 1, 4), yawDegrees: 30, trigger: true), journal);
        var walker = Sphere("walker", new Vector3(-8, 0, 0));
        TriggerJournal.On(walker, journal);
        var enteredAt = float.NaN;

        // A quarter is exact in binary, so X takes exactly 65 values and ends on 8, well outside
        // the zone.
        for (var x = -8f; x <= 8f; x += 0.25f)
        {
            walker.Node.Position = new Vector3(x, 0, 0);
            host.PhysicsStep();
            // Remembers the X of the step in which the first notice came.
            if (journal.Count > 0 && float.IsNaN(enteredAt)) enteredAt = x;
        }

        Assert.Equal(["zone entered walker", "walker entered zone", "zone left walker", "walker left zone"], journal);
        // The turned face is met when X × cos 30° - 2 falls to 0.5 or less, so the first step
        // inside is at -2.75. Had no entry come, the NaN would fail both comparisons.
        Assert.True(enteredAt > -3.5f && enteredAt < -2f, $"entered at x = {enteredAt}");
    }

    [Fact]
    public void Only_overlaps_with_a_trigger_on_layers_that_meet_are_told()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        // Three overlapping pairs stand 20 apart: two solids, which have no trigger; two triggers,
        // which both hear; and a solid with a trigger on layers set not to meet. Only the middle
        // pair may be told.
        TriggerJournal.On(Sphere("solid a", Vector3.Zero, radius: 1), journal);
        TriggerJournal.On(Sphere("solid b", new Vector3(1, 0, 0), radius: 1), journal);
        TriggerJournal.On(Sphere("sensor a", new Vector3(20, 0, 0), radius: 1, trigger: true), journal);
        TriggerJournal.On(Sphere("sensor b", new Vector3(21, 0, 0), radius: 1, trigger: true), journal);
        TriggerJournal.On(Sphere("ghost", new Vector3(40, 0, 0), radius: 1, layer: 7), journal);
        TriggerJournal.On(Sphere("ghost sensor", new Vector3(41, 0, 0), radius: 1, layer: 8, trigger: true), journal);
        host.Space().SetLayersMeet(7, 8, false);

        host.PhysicsStep();

        Assert.Equal(["sensor a entered sensor b", "sensor b entered sensor a"], journal);
        // Set as (7, 8) and read as (8, 7), as the setting holds in both directions.
        Assert.False(host.Space().LayersMeet(8, 7));
    }

    [Fact]
    public void A_trigger_standing_still_hears_every_change_around_it_and_nothing_while_nothing_changes()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var sensor = Sphere("sensor", Vector3.Zero, radius: 2, layer: 8, trigger: true);
        TriggerJournal.On(sensor, journal);
        var body = Sphere("body", new Vector3(1, 0, 0), layer: 7);
        // Far off, in cells the sensor never looked at, so only the body's own changes count.
        Sphere("bystander", new Vector3(50, 0, 0));
        host.PhysicsStep();
        Assert.Equal(["sensor entered body"], journal);

        // The rows run in order on one scene, each starting from the state the last one left, so
        // they cannot be reordered freely. Told is the one notice expected, or null for silence.
        // Moving to X = 3 is out of reach because the radii add up to only 2 + 0.5.
        var changes = new (string What, Action Change, string? Told)[]
        {
            ("nothing", () => { }, null),
            ("the layers stop meeting", () => host.Space().SetLayersMeet(7, 8, false), "sensor left body"),
            ("they meet again", () => host.Space().SetLayersMeet(7, 8, true), "sensor entered body"),
            ("the body's layer is one that does not meet", () => { host.Space().SetLayersMeet(6, 8, false); body.Node.Layer = 6; }, "sensor left body"),
            ("its layer is back", () => body.Node.Layer = 7, "sensor entered body"),
            ("the body goes out of reach", () => body.Node.Position = new Vector3(3, 0, 0), "sensor left body"),
            ("it comes back", () => body.Node.Position = new Vector3(1, 0, 0), "sensor entered body"),
            ("it is switched off", () => body.Enabled = false, null),
            ("it is switched on", () => body.Enabled = true, "sensor entered body"),
            ("it grows without moving", () => body.Radius = 0.6f, null),
            ("a newcomer is made inside", () => Sphere("newcomer", new Vector3(-1, 0, 0)), "sensor entered newcomer"),
            ("the body becomes a trigger of its own", () => body.IsTrigger = true, null),
            ("it is destroyed", () => body.Node.Destroy(), null),
        };
        foreach (var (what, change, told) in changes)
        {
            journal.Clear();
            change();
            host.PhysicsStep();
            // The second step shows that a change is told once and not again while nothing more
            // happens.
            host.PhysicsStep();
            Assert.True((told == null ? [] : new[] { told }).SequenceEqual(journal), $"{what}: {string.Join(", ", journal)}");
        }
    }

    public static TheoryData<string> Resizes => ["node scale", "parent scale", "shape size"];

    [Theory]
    [MemberData(nameof(Resizes))]
    public void A_growing_and_shrinking_trigger_enters_and_leaves_each_overlap_exactly_once(string resize)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var squad = new Node("squad");
        // The sensor's node is a child of the squad, so scaling the squad resizes it too.
        var sensorNode = new Node("range", squad);
        var sensor = sensorNode.AddComponent<SphereVolume>();
        sensor.IsTrigger = true;
        sensor.Radius = 1;
        TriggerJournal.On(sensor, journal);
        // Reached once the sensor's radius is at least 2.25; the far sphere needs 4.25.
        Sphere("near", new Vector3(2.5f, 0, 0), radius: 0.25f);
        Sphere("far", new Vector3(0, 0, 4.5f), radius: 0.25f);
        // The sensor's own radius is 1, so a scale of n and a radius of n give the same world size
        // and all three ways share one expected journal.
        Action<float> setSize = resize switch
        {
            "node scale" => size => sensorNode.LocalScale = new Vector3(size),
            "parent scale" => size => squad.LocalScale = new Vector3(size),
            _ => size => sensor.Radius = size,
        };

        // Near is entered at 2.5, far at 4.5; far is left at 3, near at 1, and near is entered
        // again at the last 2.5. Repeated sizes must bring no notice.
        foreach (var size in new[] { 1f, 1.5f, 2.5f, 2.5f, 3f, 4.5f, 6f, 6f, 4.5f, 3f, 2.5f, 1f, 1f, 2.5f })
        {
            setSize(size);
            host.PhysicsStep();
        }

        Assert.Equal(["range entered near", "range entered far", "range left far", "range left near", "range entered near"], journal);
    }

    [Fact]
    public void A_box_trigger_resized_at_run_time_senses_what_its_new_size_covers()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var footprint = Box("footprint", Vector3.Zero, new Vector3(1, 1, 1), trigger: true);
        TriggerJournal.On(footprint, journal);
        Box("hill", new Vector3(3, 0, 0), new Vector3(2, 1, 2), yawDegrees: 45, tag: "Powerup");
        host.PhysicsStep();

        // The hill's turned corner is at 3 - √2, about 1.586. The footprint reached 0.5 before and
        // reaches 2 now, so it overlaps.
        footprint.Size = new Vector3(4, 1, 1);
        host.PhysicsStep();
        // Shifts the box within its node to span X from -4 to 0, away from the hill, without
        // moving the node.
        footprint.Center = new Vector3(-2, 0, 0);
        host.PhysicsStep();

        Assert.Equal(["footprint entered hill", "footprint left hill"], journal);
    }

    public static TheoryData<string> SwitchesOff => ["volume", "volume's node", "parent node", "other volume", "destroyed node"];

    [Theory]
    [MemberData(nameof(SwitchesOff))]
    public void A_switched_off_volume_sends_no_leave_and_switched_on_again_enters_again(string what)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var squad = new Node("squad");
        // Sits at the origin under the squad, well inside the sensor, so the first step makes an
        // overlap to be switched off.
        var body = new Node("body", squad).AddComponent<SphereVolume>();
        TriggerJournal.On(body, journal);
        var sensor = Sphere("sensor", Vector3.Zero, radius: 2, trigger: true);
        TriggerJournal.On(sensor, journal);
        host.PhysicsStep();
        journal.Clear();

        // Each way takes on or off. The last one destroys the squad when turned off and does
        // nothing when turned on, as a destroyed node does not come back.
        Action<bool> turn = what switch
        {
            "volume" => on => body.Enabled = on,
            "volume's node" => on => body.Node.SetActive(on),
            "parent node" => on => squad.SetActive(on),
            "other volume" => on => sensor.Enabled = on,
            _ => on => { if (!on) squad.Destroy(); },
        };

        turn(false);
        // Several frames are run so that a leave sent late would also be caught.
        host.StepFrames(3, GameClock.FixedStep);
        Assert.Empty(journal);

        turn(true);
        host.PhysicsStep();
        // The overlap was forgotten, so it counts as new and both sides hear an entry again, the
        // sensor first although the body was made before it.
        Assert.Equal(what == "destroyed node" ? [] : ["sensor entered body", "body entered sensor"], journal);
    }

    [Fact]
    public void An_overlap_forgotten_while_switched_off_stays_quiet_when_the_volume_comes_back_elsewhere()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        TriggerJournal.On(Sphere("sensor", Vector3.Zero, radius: 2, trigger: true), journal);
        var body = Sphere("body", Vector3.One);
        host.PhysicsStep();

        // All three changes fall between two steps. Moving the body alone would bring a leave, but
        // switching it off has already dropped the overlap, so its return out of reach at 10 has
        // nothing to end.
        body.Enabled = false;
        body.Node.Position = new Vector3(10, 0, 0);
        body.Enabled = true;
        host.StepFrames(2, GameClock.FixedStep);

        Assert.Equal(["sensor entered body"], journal);
    }

    [Fact]
    public void A_listener_that_switches_the_other_volume_off_keeps_the_other_side_from_hearing()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var sensor = Sphere("sensor", Vector3.Zero, radius: 2, trigger: true);
        // The sensor hears first, and its journal writes the entry before running this action, so
        // its line is kept. The sphere is off by the time its own turn comes, and no leave follows
        // either.
        TriggerJournal.On(sensor, journal).OnEnter = other => other.Enabled = false;
        TriggerJournal.On(Sphere("doomed", Vector3.One), journal);

        host.StepFrames(2, GameClock.FixedStep);

        Assert.Equal(["sensor entered doomed"], journal);
    }

    /// <summary>
    /// Overlaps that end in the same step are told in the order their volumes were made, whatever overlaps the
    /// world saw before: a battle replayed in a fresh world hears them as it did in a world that had played others.
    /// </summary>
    [Fact]
    public void Overlaps_that_end_together_are_told_in_the_same_order_whatever_came_before()
    {
        // Plays the same short scene in a world of its own and returns only the notices of its
        // last step. With history, that world has first made and ended three other overlaps.
        List<string> Ends(bool history)
        {
            using var host = new HeadlessHost();
            if (history)
            {
                var old = Sphere("old zone", new Vector3(50, 0, 0), radius: 3, trigger: true);
                var walkers = Enumerable.Range(0, 3).Select(i => Sphere("old walker", new Vector3(50 + i * 0.5f, 0, 0))).ToList();
                host.PhysicsStep();
                // The walkers go before their zone and all are gone before the real scene is
                // built, so only what the space keeps from past overlaps could alter the order.
                foreach (var walker in walkers) walker.Node.Destroy();
                old.Node.Destroy();
                host.Step();
                host.PhysicsStep();
            }
            var journal = new List<string>();
            Sphere("zone", Vector3.Zero, radius: 3, trigger: true);
            var first = Sphere("first", new Vector3(-1, 0, 0));
            var second = Sphere("second", new Vector3(1, 0, 0));
            TriggerJournal.On(first, journal);
            TriggerJournal.On(second, journal);
            host.PhysicsStep();
            // Both spheres leave in the same step. They land on the same spot, which is not told
            // because neither is a trigger.
            first.Node.Position = second.Node.Position = new Vector3(0, 0, 40);
            // Drops the entries, leaving only what the last step tells.
            journal.Clear();
            host.PhysicsStep();
            return journal;
        }

        Assert.Equal(["first left zone", "second left zone"], Ends(history: false));
        // The line above fixes the order in a fresh world; this one shows that past overlaps do
        // not change it.
        Assert.Equal(Ends(history: false), Ends(history: true));
    }
}
