/*
 * Plants one fault in each kind of game code and checks what the world makes of it. Arrange sets
 * up the fault and returns the start of the log line it should give; the theory then adds
 * bystanders that must come through unharmed and runs three frames. These tests use a bare World,
 * made current before any node, because it logs faults and carries on. The last test uses
 * HeadlessHost, where the same kind of fault comes out of Step as a GameFaultException.
 */
using System.Collections;
using System.Numerics;
using Vorlan.Engine;

namespace Vorlan.Tests.Engine.Core;

/// <summary>The game's own world: every fault in game code is logged once, and the frame still does all its work.</summary>
public class FaultTests
{
    const float Frame = 0.05f;

    /// <summary>A component that throws from the notice it is told to.</summary>
    sealed class Faulty : Component
    {
        /// <summary>
        /// Must equal the word given to FailIf, letter for letter. The same word opens the
        /// exception message, as in "Enable broke", which the expected log lines repeat.
        /// </summary>
        public string FailIn { get; set; } = "";

        void FailIf(string notice)
        {
            if (FailIn == notice) throw new InvalidDataException($"{notice} broke");
        }

        protected internal override void OnEnabled() => FailIf("Enable");
        protected internal override void OnDisabled() => FailIf("Disable");
        protected internal override void OnDestroyed() => FailIf("Destroy");

        /// <summary>
        /// The yield moves the failure out of StartRoutine, which runs a routine up to its first
        /// yield, and into a frame. The method's name is part of the expected log line, so renaming
        /// it means changing that text too.
        /// </summary>
        public IEnumerator BreakAfterOneFrame()
        {
            yield return null;
            FailIf("Routine");
        }

        public void Explode() => FailIf("Delayed invocation");
    }

    static Faulty MakeFaulty(string name, string failIn)
    {
        // Creation notices wait until the batch is disposed, on the way out of the return. FailIn
        // is therefore set before OnEnabled reads it; after a plain AddComponent it would come too
        // late for "Enable".
        using (World.Current.BatchCreation())
        {
            var faulty = new Node(name).AddComponent<Faulty>();
            faulty.FailIn = failIn;
            return faulty;
        }
    }

    /// <summary>Sets up a fault that the next frame runs into; returns the start of the log line it must give.</summary>
    static string Arrange(string kind, World world, List<string> journal)
    {
        // In most cases the fault is left for the coming frame, so what is arranged here must not
        // throw yet. The node names and the texts returned belong together.
        switch (kind)
        {
            case "Enable":
                // The rest of the scene after the failing node must still be made and started.
                world.Scenes.Register("Field", _ =>
                {
                    MakeFaulty("a", "Enable");
                    // Label and Journal are set after AddComponent, yet "b:created" reaches the
                    // journal, because notices are held back until the scene's builder has run.
                    var b = new Node("b").AddComponent<Recorder>();
                    (b.Label, b.Journal) = ("b", journal);
                });
                world.Scenes.Load("Field", SceneLoadMode.Additive);
                return "Enable of a:Faulty failed: Enable broke";
            case "Disable":
                var hidden = MakeFaulty("hidden", "Disable");
                // SetActive sends its notices at once, so it is called from an update to make the
                // fault happen inside a frame.
                new Node("switch").AddComponent<ActOnUpdate>().Act = () => hidden.Node.SetActive(false);
                return "Disable of hidden:Faulty failed: Disable broke";
            case "Destroy":
                MakeFaulty("wreck", "Destroy").Node.Destroy();
                return "Destroy of wreck:Faulty failed: Destroy broke";
            case "Routine":
                var runner = MakeFaulty("runner", "Routine");
                runner.StartRoutine(runner.BreakAfterOneFrame());
                return "Routine BreakAfterOneFrame of runner:Faulty failed: Routine broke";
            case "Delayed invocation":
                var bomb = MakeFaulty("bomb", "Delayed invocation");
                bomb.Invoke(bomb.Explode, 0f);
                return "Delayed invocation Explode of bomb:Faulty failed: Delayed invocation broke";
            case "Tween callback":
                new Node("flag").SlideTo(Vector3.UnitX, 0f).WhenDone(() => throw new InvalidDataException("Tween broke"));
                return "Tween callback of flag failed: Tween broke";
            case "Build":
                world.Scenes.Register("Half", _ =>
                {
                    // Made before the throw, so that the test can check that what a broken builder
                    // leaves behind is still started.
                    var first = new Node("first").AddComponent<Recorder>();
                    (first.Label, first.Journal) = ("first", journal);
                    throw new InvalidDataException("Build broke");
                });
                // Whoever waits on the load hears why its scene stands half-made.
                world.Scenes.Load("Half", SceneLoadMode.Additive).Completed += l => journal.Add("completed: " + l.Error?.Message);
                return "Build of scene \"Half\" failed: Build broke";
            case "Click":
                // The press and release come from the host before the frame, as the window's mouse does.
                var button = new Node("pause").AddComponent<ButtonWidget>();
                // The button needs an area under the press, which the test makes at (10, 10) once
                // this method has returned.
                button.Node.AddComponent<WidgetRect>().Fill();
                button.Clicked.AddListener(() => throw new InvalidDataException("Click broke"));
                // This releases on each update, but there is a single press to complete, so there
                // is one click and one fault.
                new Node("host").AddComponent<ActOnUpdate>().Act = () => world.Pointer.Release(world.Pointer.Position);
                return "Click of pause:ButtonWidget failed: Click broke";
            case "Load completion":
                world.Scenes.Register("Map", _ => new Node("ground"));
                // The scene itself builds without trouble; it is the listener that throws, so the
                // log must blame the completion and not the build.
                world.Scenes.Load("Map", SceneLoadMode.Additive).Completed += _ => throw new InvalidDataException("Completion broke");
                return "Load completion of scene \"Map\" failed: Completion broke";
            default:
                // A misspelt kind in the theory's data fails here instead of passing as a case
                // without a fault.
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    [Theory]
    [InlineData("Enable")]
    [InlineData("Disable")]
    [InlineData("Destroy")]
    [InlineData("Routine")]
    [InlineData("Delayed invocation")]
    [InlineData("Tween callback")]
    [InlineData("Build")]
    [InlineData("Click")]
    [InlineData("Load completion")]
    public void A_fault_is_logged_once_naming_what_failed_and_the_frame_still_destroys_resets_the_pointer_and_updates(string kind)
    {
        var world = new World();
        world.MakeCurrent();
        // Capturing starts before Arrange, so a fault that came too early would be counted as
        // well.
        using var log = GameLog.Capture();
        var journal = new List<string>();
        var expected = Arrange(kind, world, journal);
        var doomed = new Node("doomed");
        var ticks = 0;
        new Node("good").AddComponent<ActOnUpdate>().Act = () => ticks++;
        // The destruction and the press below are both pending when the faulty frame begins. They
        // are settled as a frame ends, so they show whether it got that far.
        doomed.Destroy();
        world.Pointer.Press(new Vector2(10, 10));

        // The first frame lets loads and routines run into their fault; the others show that it is
        // not repeated and that updates go on.
        world.Frame(Frame);
        world.Frame(Frame);
        world.Frame(Frame);

        var line = Assert.Single(log.Lines, l => l.Contains(" failed: "));
        Assert.StartsWith(expected, line);
        Assert.Contains(nameof(InvalidDataException), line);
        Assert.False(doomed.Exists);
        Assert.False(world.Pointer.WentDown);
        Assert.Equal(3, ticks);
        // One creation, one start and three updates: b misses nothing although a failed just
        // before it.
        if (kind is "Enable") Assert.Equal(["b:created", "b:enabled", "b:start", "b:update", "b:update", "b:update"], journal);
        if (kind is "Build") Assert.Contains("first:start", journal);
        if (kind is "Build") Assert.Contains("completed: Build broke", journal);
        world.Shutdown();
    }

    [Fact]
    public void A_failing_destroy_notice_still_leaves_the_object_gone_with_its_routines_stopped()
    {
        var world = new World();
        world.MakeCurrent();
        using var log = GameLog.Capture();
        var wreck = MakeFaulty("wreck", "Destroy");
        var routine = wreck.StartRoutine(wreck.BreakAfterOneFrame());
        wreck.Destroy();

        world.Frame(Frame);
        // Unloading goes over the scene once more. A component left half destroyed would get its
        // notice again here, and the check for a single log line would fail.
        world.Scenes.Unload(world.Scenes.ActiveScene);

        Assert.False(wreck.Exists);
        Assert.False(routine.IsRunning);
        Assert.Single(log.Lines, l => l.StartsWith("Destroy of wreck:Faulty failed"));
    }

    [Fact]
    public void The_test_host_still_rethrows_a_fault_and_does_not_see_the_same_press_twice()
    {
        using var host = new HeadlessHost();
        var runner = MakeFaulty("runner", "Routine");
        runner.StartRoutine(runner.BreakAfterOneFrame());
        host.Pointer.Press(Vector2.One);

        // One step is enough: the routine already stands at its yield, and this frame resumes it
        // into the fault.
        var error = Assert.Throws<GameFaultException>(() => host.Step());

        Assert.Equal("Routine BreakAfterOneFrame of runner:Faulty failed: Routine broke", error.Message);
        Assert.IsType<InvalidDataException>(error.InnerException);
        // The press is cleared even though the exception leaves Step, so a further frame would not
        // take it for a new one.
        Assert.False(host.Pointer.WentDown);
    }
}
