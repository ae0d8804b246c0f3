/*
 * Pins down in which physics steps a component that steps only when woken runs, and in what order
 * among those that run in every step. Components write their labels into one shared journal, and
 * Step returns what a single step wrote. Tests begin with a zero-length frame as the start pass,
 * and several then take one more step to spend the wake each new component begins with. After
 * that, only what the test does can wake a watcher.
 */
using System.Numerics;
using Vorlan.Engine;

namespace Vorlan.Tests.Engine.Core;

public class WokenStepTests
{
    /// <summary>Writes its label into the journal at each physics step, then does what it was given to.</summary>
    class EveryStep : Component
    {
        public List<string> Journal = new();
        public string Label = "";
        public Action? During;

        protected internal override void OnPhysicsStep()
        {
            // The label goes in before the action runs, so whatever the action sets off in the
            // same pass is written after it.
            Journal.Add(Label);
            During?.Invoke();
        }
    }

    /// <summary>The same, stepping only when woken: by its own node, or another it is told to watch.</summary>
    sealed class WokenStep : EveryStep
    {
        protected internal override bool StepsWhenWoken => true;

        /// <summary>
        /// Watching its own node from creation is what lets a plain move of that node wake it.
        /// </summary>
        protected internal override void OnCreated() => WakeStepOnChangesTo(Node);

        public void AlsoWatch(Node node) => WakeStepOnChangesTo(node);

        /// <summary>
        /// A wake with no change to any node behind it.
        /// </summary>
        public void Wake() => WakeStep();
    }

    /// <summary>One physics step, alone in its frame.</summary>
    static List<string> Step(HeadlessHost host, List<string> journal)
    {
        journal.Clear();
        host.Step(GameClock.FixedStep);
        // A copy, since the next call clears the same list.
        return journal.ToList();
    }

    static T Make<T>(List<string> journal, string label) where T : EveryStep, new()
    {
        // The shared journal is handed over only once the component exists, so a step taken inside
        // AddComponent would write into the component's own first list and go unseen.
        var component = new Node(label).AddComponent<T>();
        (component.Journal, component.Label) = (journal, label);
        return component;
    }

    [Fact]
    public void Woken_steps_run_once_in_their_place_among_the_others_and_a_quiet_one_not_at_all()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var a = Make<WokenStep>(journal, "a");
        Make<EveryStep>(journal, "b");
        var c = Make<WokenStep>(journal, "c");
        Make<EveryStep>(journal, "d");
        host.Step(0); // the start pass

        // Nothing has changed yet, but being new counts as a wake, so "a" and "c" run once here
        // and are quiet in the step after.
        Assert.Equal(["a", "b", "c", "d"], Step(host, journal));
        Assert.Equal(["b", "d"], Step(host, journal));

        // Woken in the order c, a, a, they still run in the order they were made, and the double
        // wake of "a" gives one step.
        c.Node.Position = new Vector3(1, 0, 0);
        a.Wake();
        a.Wake();
        Assert.Equal(["a", "b", "c", "d"], Step(host, journal));
        Assert.Equal(["b", "d"], Step(host, journal));
    }

    [Fact]
    public void A_wake_during_the_pass_runs_later_in_it_when_still_to_come_and_else_in_the_next_step()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var behind = Make<WokenStep>(journal, "behind");
        var mover = Make<EveryStep>(journal, "mover");
        var ahead = Make<WokenStep>(journal, "ahead");
        // The mover sits between the two: when it acts, the pass has gone by "behind" but has not
        // reached "ahead".
        mover.During = () =>
        {
            behind.Node.Position += Vector3.UnitX;
            ahead.Node.Position += Vector3.UnitX;
        };
        host.Step(0);
        Step(host, journal);

        // "behind" runs on the wake from the step before, "ahead" on the wake given in this very
        // pass.
        Assert.Equal(["behind", "mover", "ahead"], Step(host, journal));
        mover.During = null;
        // With the mover idle, "behind" still has the last pass's wake to spend, while "ahead"
        // already spent its own in that pass.
        Assert.Equal(["behind", "mover"], Step(host, journal));
        Assert.Equal(["mover"], Step(host, journal));
    }

    [Fact]
    public void A_component_made_during_the_pass_steps_from_the_next_step()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var maker = Make<EveryStep>(journal, "maker");
        maker.During = () =>
        {
            // Cleared first, so that the maker adds its two components once and not again in the
            // second step.
            maker.During = null;
            Make<WokenStep>(journal, "made");
            Make<EveryStep>(journal, "made too");
        };
        host.Step(0);

        Assert.Equal(["maker"], Step(host, journal));
        // Both kinds join behind the maker in the order they were made, with no separate start
        // pass in between.
        Assert.Equal(["maker", "made", "made too"], Step(host, journal));
    }

    [Fact]
    public void What_wakes_a_watcher_is_a_change_of_place_activity_or_existence_and_a_turn_of_the_node_alone_is_not()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new Node("parent");
        var watched = new Node("watched", parent) { LocalPosition = new Vector3(0, 0, 2) };
        var watcher = Make<WokenStep>(journal, "watcher");
        watcher.AlsoWatch(watched);
        host.Step(0);
        Step(host, journal);

        // The rows run in order on the same nodes, each from the state the last one left:
        // "switched on" needs the row before it to have switched the node off. A turned parent
        // wakes the watcher because the watched node stands away from it and is swung round.
        // Writing an unchanged place wakes when done on the watched node itself, but not when done
        // on its parent.
        var changes = new (string What, Action Change, bool Wakes)[]
        {
            ("the node turned", () => watched.Rotation = Quaternion.CreateFromYawPitchRoll(1, 0, 0), false),
            ("the node scaled", () => watched.LocalScale = new Vector3(2), false),
            ("the node moved", () => watched.Position += Vector3.UnitX, true),
            ("the parent turned", () => parent.Rotation = Quaternion.CreateFromYawPitchRoll(1, 0, 0), true),
            ("the parent moved", () => parent.Position += Vector3.UnitZ, true),
            ("the node put where it stands", () => watched.LocalPosition = watched.LocalPosition, true),
            // Read first, so the parent's world is fresh and a change would reach the node under it.
            ("the parent put where it stands", () => { _ = watched.Position; parent.LocalPosition = parent.LocalPosition; }, false),
            ("the node switched off", () => watched.SetActive(false), true),
            ("the node switched on", () => watched.SetActive(true), true),
            ("the parent switched off", () => parent.SetActive(false), true),
        };
        foreach (var (what, change, wakes) in changes)
        {
            change();
            // The step both checks the row and spends its wake, so the next row starts quiet; the
            // text names the row that failed.
            Assert.True(wakes == Step(host, journal).Contains("watcher"), what);
        }

        // The last row left the parent off. Switching it on is a wake of its own, spent here so
        // that it cannot be taken for the one from Destroy.
        parent.SetActive(true);
        Step(host, journal);
        watched.Destroy();
        // The zero-length frame must not use up the wake: the watcher still steps in the physics
        // step that follows.
        host.Step(0);
        Assert.Equal(["watcher"], Step(host, journal));
    }

    [Fact]
    public void One_woken_while_switched_off_steps_when_switched_on_and_not_before()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var woken = Make<WokenStep>(journal, "woken");
        host.Step(0);
        Step(host, journal);

        woken.Enabled = false;
        woken.Node.Position += Vector3.UnitX;
        // Two steps are tried, so a wake merely put off by one step would show as well.
        Assert.Empty(Step(host, journal));
        Assert.Empty(Step(host, journal));

        woken.Enabled = true;
        Assert.Equal(["woken"], Step(host, journal));
        Assert.Empty(Step(host, journal));
    }

    [Fact]
    public void A_walking_agent_whose_velocity_changes_wakes_its_node_s_watchers_though_the_node_stays()
    {
        using var host = new HeadlessHost();
        host.World.System<NavigationArea>().SetGround(GroundRect.Around(Vector3.Zero, 40, 40));
        var journal = new List<string>();
        var walker = Make<WokenStep>(journal, "walker");
        // The agent shares the watcher's node, so its strides move the very node being watched.
        var agent = walker.Node.AddComponent<WalkAgent>();
        agent.Destination = new Vector3(10, 0, 0);
        host.StepFor(0.5f);
        Assert.Contains("walker", Step(host, journal));

        agent.IsStopped = true;
        // Woken by its last stride; in this step its velocity drops to nothing, and its node is not touched.
        Assert.Equal(["walker"], Step(host, journal));
        // Taken after the last stride's wake is spent, so an equal version below proves that the
        // second "walker" came from the change of velocity alone.
        var version = walker.Node.TransformVersion;
        Assert.Equal(["walker"], Step(host, journal));
        Assert.Equal(version, walker.Node.TransformVersion);
        Assert.Empty(Step(host, journal));
    }
}
