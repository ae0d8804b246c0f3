/*
 * Checks which notices a component gets, in what order and how often, as scenes load, templates
 * are built, and nodes and components are switched or destroyed. Recorders write into a journal
 * made by the test, and the order of its entries is the result. Add prepares a recorder so that
 * its first notices already go to that journal. ActOnUpdate runs a given action during a frame,
 * for changes that must happen in the middle of one.
 */
using System.Numerics;
using Vorlan.Engine;

namespace Vorlan.Tests.Engine.Core;

public class LifecycleTests
{
    /// <summary>Adds a recorder set up before its creation notice, as a template would.</summary>
    static Recorder Add(Node node, string label, List<string> journal)
    {
        // Disposing the batch sends the notices, so the label and journal must be set inside it.
        // Otherwise "created" and "enabled" would go unlabelled into the recorder's own default
        // list.
        using (World.Current.BatchCreation())
        {
            var recorder = node.AddComponent<Recorder>();
            recorder.Label = label;
            recorder.Journal = journal;
            return recorder;
        }
    }

    [Fact]
    public void A_scene_load_creates_everything_before_anything_starts_and_each_starts_once_before_its_first_update()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.World.Scenes.Register("Field", _ =>
        {
            Add(new Node("a"), "a", journal);
            Add(new Node("b"), "b", journal);
        });
        host.World.Scenes.Load("Field");
        // The load is carried out in the first of these frames, which also starts both recorders
        // and updates them once. That gives one start and three updates each.
        host.StepFrames(3);

        Assert.Equal(
            ["a:created", "a:enabled", "b:created", "b:enabled", "a:start", "b:start", "a:update", "b:update", "a:update", "b:update", "a:update", "b:update"],
            journal);
    }

    [Fact]
    public void A_template_sends_creation_notices_only_once_the_whole_tree_stands()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Node? childSeenAtCreation = null;
        var template = new Template("Squad", root =>
        {
            var recorder = Add(root, "root", journal);
            // Flag is made after this recorder, so the search finds it only if the creation notice
            // waits for the whole builder and not just for the batch inside Add.
            recorder.OnCreatedDo = r => childSeenAtCreation = r.Node.FindDescendant("Flag");
            new Node("Flag", root);
        });

        var made = template.Instantiate(position: new Vector3(3, 0, 4));

        Assert.NotNull(childSeenAtCreation);
        Assert.Equal(new Vector3(3, 0, 4), made.Position);
        // No frame has been stepped, so "start" is still missing: instantiating sends creation and
        // enabling at once and leaves starting to a frame.
        Assert.Equal(["root:created", "root:enabled"], journal);
    }

    [Fact]
    public void Switching_a_parent_off_and_on_sends_disable_and_enable_to_the_components_below_and_holds_their_updates()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new Node("army");
        var child = new Node("squad", parent);
        Add(child, "squad", journal);
        var alreadyOff = new Node("hidden", parent);
        // This node is off by its own switch, so turning the parent off and on changes nothing for
        // it and its recorder must stay silent.
        alreadyOff.SetActive(false);
        Add(alreadyOff, "hidden", journal);
        host.Step();
        journal.Clear();

        parent.SetActive(false);
        host.Step();
        // No step follows, because the notice is sent by SetActive itself. The step before it
        // would have added "squad:update" if updates were not held.
        parent.SetActive(true);

        Assert.Equal(["squad:disabled", "squad:enabled"], journal);
        Assert.False(alreadyOff.ActiveInHierarchy);
    }

    [Fact]
    public void A_component_on_a_switched_off_node_starts_only_once_its_node_is_switched_on()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var node = new Node("delayed");
        node.SetActive(false);
        Add(node, "d", journal);
        host.StepFrames(2);
        // Creation is announced even on a node that is off; enabling and starting wait for the
        // switch.
        Assert.Equal(["d:created"], journal);

        node.SetActive(true);
        host.Step();
        Assert.Equal(["d:created", "d:enabled", "d:start", "d:update"], journal);
    }

    [Fact]
    public void A_component_switched_off_before_it_started_starts_once_when_switched_on_however_often_it_flickers()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var recorder = Add(new Node("late"), "late", journal);
        // Add has already sent "created" and "enabled" by now, but no frame has run, so the start
        // is still owed.
        recorder.Enabled = false;
        host.StepFrames(3);

        // Each switch to on could ask for the owed start again; the count below shows that it is
        // paid once.
        recorder.Enabled = true;
        recorder.Enabled = false;
        recorder.Enabled = true;
        host.StepFrames(2);

        Assert.Equal(1, journal.Count(n => n == "late:start"));
        // Skips the enable and disable entries left by the flicker, so that the list begins at the
        // start.
        Assert.Equal(["late:start", "late:update", "late:update"], journal.SkipWhile(n => n != "late:start"));
    }

    [Fact]
    public void A_destroyed_node_still_answers_until_the_frame_ends_then_reports_itself_gone()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var node = new Node("arrow");
        var recorder = Add(node, "arrow", journal);
        var tip = new Node("tip", node);
        host.Step();

        journal.Clear();
        var destroyer = new Node("destroyer").AddComponent<ActOnUpdate>();
        // Runs inside the frame, where the node must still answer between the call to Destroy and
        // the frame's end. The recorder was made earlier and has had its update by then, hence
        // "arrow:update" comes first.
        destroyer.Act = () =>
        {
            if (!node.Exists) return;
            node.Destroy();
            Assert.True(node.Exists);
            Assert.NotNull(node.GetComponent<Recorder>());
        };
        host.Step();

        // Once the frame is over, the destruction has reached the node's components and its child
        // as well, though Destroy was called on the node alone.
        Assert.False(node.Exists);
        Assert.False(recorder.Exists);
        Assert.False(tip.Exists);
        Assert.True(SceneObject.IsGone(recorder));
        Assert.Equal(["arrow:update", "arrow:disabled", "arrow:destroyed"], journal);
        Assert.DoesNotContain(node, host.World.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void Destroying_one_component_leaves_its_node()
    {
        using var host = new HeadlessHost();
        var node = new Node("squad");
        var recorder = node.AddComponent<Recorder>();
        recorder.Destroy();
        host.Step();
        Assert.True(node.Exists);
        Assert.Null(node.GetComponent<Recorder>());
    }

    [Fact]
    public void A_failing_component_fails_the_headless_frame_but_the_game_world_logs_it_and_goes_on()
    {
        // The block disposes the host before the plain world below is made current.
        using (var host = new HeadlessHost())
        {
            new Node("bad").AddComponent<ActOnUpdate>().Act = () => throw new InvalidDataException("boom");
            var error = Assert.Throws<GameFaultException>(() => host.Step());
            Assert.Contains("boom", error.Message);
        }

        var world = new World();
        world.MakeCurrent();
        using var log = GameLog.Capture();
        new Node("bad").AddComponent<ActOnUpdate>().Act = () => throw new InvalidDataException("boom");
        var ticks = 0;
        // Made after the failing node, so its ticks show that the rest of the frame's updates
        // still run.
        new Node("good").AddComponent<ActOnUpdate>().Act = () => ticks++;
        world.Frame(0.1f);
        world.Frame(0.1f);
        Assert.Equal(2, ticks);
        // Two frames give two lines: a component whose update fails is not switched off and is
        // called again.
        Assert.Equal(2, log.Lines.Count(l => l.Contains("Update of bad:ActOnUpdate failed") && l.Contains("boom")));
        world.Shutdown();
    }
}

/// <summary>
/// Runs Act on each of its updates, not once, so an action meant for a single time must guard
/// itself. With no Act set it does nothing.
/// </summary>
sealed class ActOnUpdate : Component
{
    public Action? Act { get; set; }

    protected internal override void OnUpdate() => Act?.Invoke();
}
