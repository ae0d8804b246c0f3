/*
 * Drives small scene components on a headless host and checks what they leave behind: raised
 * events, live or gone nodes, log lines and loaded scenes. Time moves only when a test steps the
 * host, and the clock's TimeScale decides whether game time moves with it, which is how game-time
 * delays are told from real-time ones. Components that act as soon as they wake are built inside a
 * creation batch, so that their fields are filled first. The host comes from the temporary game
 * data, and both that and the log capture are released after each test.
 */
using System.Numerics;
using Vorlan.Engine;
using Vorlan.Tests.Config;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Ui;

/// <summary>The small components scenes carry: delayed events, self-destruction, random pictures, camera-facing and the scene loader.</summary>
[Collection(GameStatics.Name)]
public sealed class SceneBehaviourTests : IDisposable
{
    readonly TempGameData _data = new();
    readonly LogCapture _log = GameLog.Capture();
    HeadlessHost _host => _data.Host;

    public void Dispose()
    {
        _log.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void A_delayed_event_raises_once_per_trigger_after_its_game_time_and_waits_while_time_is_frozen()
    {
        var node = new Node("Hint");
        DelayedEvent delayed;
        using (_host.World.BatchCreation())
        {
            delayed = node.AddComponent<DelayedEvent>();
            delayed.delay = 1f;
            delayed.doOnStart = true;
            // Both switches are on, so start and enable each trigger the event once: nothing by
            // 0.9 s, two raises by 1.1 s.
            delayed.doWhenEnabled = true;
        }
        var raised = 0;
        delayed.OnEvent.AddListener(() => raised++);
        _host.StepFor(0.9f);
        Assert.Equal(0, raised);
        _host.StepFor(0.2f);
        Assert.Equal(2, raised);

        _host.Clock.TimeScale = 0f;
        delayed.DoEvent();
        delayed.DoEvent();
        // Three frozen seconds would cover the one-second delay three times over, yet both
        // triggers stay pending. They are kept apart rather than merged, so the count goes from 2
        // to 4 once time runs again.
        _host.StepFor(3f);
        Assert.Equal(2, raised);
        _host.Clock.TimeScale = 1f;
        _host.StepFor(1.1f);
        Assert.Equal(4, raised);
    }

    [Fact]
    public void A_self_destroying_object_goes_after_its_real_time_even_while_game_time_is_frozen()
    {
        _host.Clock.TimeScale = 0f;
        var node = new Node("Spark");
        node.AddComponent<SelfDestroy>().delay = 0f;
        _host.Step(0.005f);
        _host.Step(0.004f);
        // Only 9 ms have passed, so a delay of 0 does not mean at once. By 19 ms the node is gone,
        // although the game clock stands still.
        Assert.True(node.Exists);
        _host.StepFor(0.01f);
        Assert.False(node.Exists);
    }

    [Fact]
    public void A_random_sprite_shows_its_one_picture_and_hides_the_image_with_a_log_line_when_nothing_loads()
    {
        var file = Path.Combine(_data.Host.World.Resources.Root, "Sprites", "Deco", "Tree.png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // An empty file is enough, because the test checks the picture's name and not its pixels.
        File.WriteAllBytes(file, []);

        var shown = Decoration("Deco/Tree");
        Assert.Equal("Sprites/Deco/Tree", shown.Picture!.Name);
        Assert.True(shown.Node.ActiveSelf);

        // The fixture resources hold no default picture either.
        var missing = Decoration("Deco/Nothing");
        Assert.Null(missing.Picture);
        Assert.False(missing.Node.ActiveSelf);
        Assert.Equal("Deco/Nothingnot Loaded", _log.Lines[^1]);
    }

    static ImageWidget Decoration(string name)
    {
        var node = new Node("Decoration");
        using (World.Current.BatchCreation())
        {
            var image = node.AddComponent<ImageWidget>();
            var random = node.AddComponent<RandomSprite>();
            random.resourceNames = [name];
            random.image = image;
            // Returning closes the batch before the caller gets the image, so the picture is
            // already chosen, or the node hidden, without a step.
            return image;
        }
    }

    [Fact]
    public void A_camera_facing_object_looks_straight_along_z_toward_the_cameras_side()
    {
        var camera = new Node("Camera") { Position = new Vector3(5f, 20f, -30f) };
        camera.AddComponent<OrthoCamera>();
        camera.AddComponent<WorldCamera>();
        var flag = new Node("Flag") { Position = new Vector3(-3f, 1f, 4f) };
        flag.AddComponent<LookAtCam>();
        _host.Step();
        // The camera is 8 to the right, 19 above and 34 toward negative z. Only the side along z
        // counts, so the flag faces exactly (0, 0, -1) with no tilt or turn.
        Assert.True(Vector3.Distance(-Vector3.UnitZ, flag.Forward) < 1e-5f, $"faces {flag.Forward}");
    }

    [Fact]
    public void A_scene_loader_loads_after_its_game_time_delay_in_place_first_then_on_top()
    {
        var built = new List<string>();
        _host.World.Scenes.Register("Here", _ => built.Add("Here"));
        _host.World.Scenes.Register("Over", _ => built.Add("Over"));
        _host.Clock.TimeScale = 0f;
        var node = new Node("Loader");
        using (_host.World.BatchCreation())
        {
            var loader = node.AddComponent<SceneLoader>();
            loader.sceneName = "Here";
            // Set after AddComponent and still obeyed, because the batch holds the awakening back
            // until it closes.
            loader.loadOnAwake = true;
            loader.loadAsyncOnAwake = true;
            loader.delay = 0.5f;
        }
        _host.StepFor(2f);
        Assert.Empty(built);

        _host.Clock.TimeScale = 1f;
        _host.StepFor(1f);
        // Both asked for in one callback, the load in place first: the copy on top comes after it.
        Assert.Equal(["Here", "Here"], built);
        // Loading in place replaces what was there and leaves one scene; the copy on top makes
        // two.
        Assert.Equal(2, _host.World.Scenes.Loaded.Count);

        var idle = new Node("Idle loader").AddComponent<SceneLoader>();
        idle.sceneName = "Over";
        _host.StepFor(1f);
        // With neither awake switch set, a second passes and nothing loads. LoadAsync then adds
        // its scene on top, which makes three.
        Assert.Equal(2, built.Count);
        idle.LoadAsync();
        _host.StepFor(0.1f);
        Assert.Equal("Over", built[^1]);
        Assert.Equal(3, _host.World.Scenes.Loaded.Count);
    }
}
