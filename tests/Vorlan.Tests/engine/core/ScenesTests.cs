/*
 * Checks when scene loads take effect, which scene new nodes join and what is sent when scenes go.
 * A builder is registered under a name, Load asks for it, and a following Step carries it out, so
 * tests look at the result after stepping. SceneMemoryTests goes further and checks, through weak
 * references, that a scene which has been left can be collected.
 */
using Vorlan.Engine;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Engine.Core;

public class ScenesTests
{
    [Fact]
    public void An_additive_load_completes_on_a_later_frame_on_top_of_what_is_loaded()
    {
        using var host = new HeadlessHost();
        var scenes = host.World.Scenes;
        scenes.Register("Game", _ => new Node("controller"));
        scenes.Register("Map01", _ => new Node("ground"));
        scenes.Load("Game");
        host.Step();

        // Load only files the request, so IsDone is false until the step below has built the
        // scene.
        var load = scenes.Load("Map01", SceneLoadMode.Additive);
        Assert.False(load.IsDone);
        host.Step();

        Assert.True(load.IsDone);
        Assert.Equal(["Game", "Map01"], scenes.Loaded.Select(s => s.Name));
        // An additive load does not take over the active scene; Game keeps that place.
        Assert.Equal("Game", scenes.ActiveScene.Name);
    }

    [Fact]
    public void An_asynchronous_load_stands_a_frame_after_a_plain_one()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("Map01", _ => new Node("ground"));
        var load = host.World.Scenes.LoadAsync("Map01", SceneLoadMode.Additive);
        // A plain load would be done after this frame; the asynchronous one needs a second.
        host.Step();
        Assert.False(load.IsDone);
        host.Step();
        Assert.True(load.IsDone);
    }

    [Fact]
    public void A_single_load_destroys_the_old_scenes_with_their_notices_and_new_roots_go_to_the_new_scene()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var scenes = host.World.Scenes;
        scenes.Register("Main", _ =>
        {
            var menu = new Node("menu").AddComponent<Recorder>();
            menu.Label = "menu";
            menu.Journal = journal;
        });
        scenes.Register("Game", _ => new Node("controller"));
        scenes.Load("Main");
        host.Step();

        scenes.Load("Game");
        // The old scene goes before this frame's updates, so the journal has one "menu:update"
        // from the first step and no second one.
        host.Step();

        Assert.Equal(["menu:created", "menu:enabled", "menu:start", "menu:update", "menu:disabled", "menu:destroyed"], journal);
        Assert.Equal(["Game"], scenes.Loaded.Select(s => s.Name));
        // A node made without a parent joins the active scene, which is now Game.
        var later = new Node("army");
        Assert.Equal("Game", later.Scene.Name);
    }

    [Fact]
    public void What_creation_notices_of_an_additive_scene_make_goes_to_the_active_scene()
    {
        using var host = new HeadlessHost();
        var scenes = host.World.Scenes;
        Node? made = null;
        scenes.Register("Game", _ => new Node("controller"));
        // The builder's own node belongs to Map01, but the notice runs after the builder has
        // ended, so the army it makes goes to the active scene instead.
        scenes.Register("Map01", _ => new Node("handoff").AddComponent<Recorder>().OnCreatedDo = _ => made = new Node("army"));
        scenes.Load("Game");
        host.Step();
        scenes.Load("Map01", SceneLoadMode.Additive);
        host.Step();

        Assert.Equal("Game", made!.Scene.Name);
        Assert.Equal("handoff", scenes.GetLoaded("Map01")!.Roots.Single().Name);
    }

    [Fact]
    public void An_unknown_scene_name_is_a_clear_error_naming_it()
    {
        using var host = new HeadlessHost();
        // The name is looked up among the registered scenes and is not used as a path. The error
        // comes from the call itself, without a step.
        var error = Assert.Throws<ArgumentException>(() => host.World.Scenes.Load("../../etc/passwd"));
        Assert.Contains("No scene is named \"../../etc/passwd\"", error.Message);
    }

    [Fact]
    public void Shutting_down_unloads_every_scene_with_destroy_notices()
    {
        var journal = new List<string>();
        // Leaving the block disposes the host, which unloads its scenes. The journal is declared
        // outside so that it can be read afterwards.
        using (var host = new HeadlessHost())
        {
            var keeper = new Node("profile").AddComponent<Recorder>();
            keeper.Label = "profile";
            keeper.Journal = journal;
            host.Step();
        }
        Assert.Equal("profile:destroyed", journal[^1]);
    }
}

public class SceneMemoryTests
{
    /// <summary>
    /// The empty overrides give each walker an update and a physics step, the calls for which the
    /// frame could hold on to it.
    /// </summary>
    sealed class Walker : Component
    {
        protected internal override void OnUpdate() { }

        protected internal override void OnPhysicsStep() { }
    }

    /// <summary>Builds the scene and answers weak handles on its components only, so nothing here keeps them.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static List<WeakReference> Fill(HeadlessHost host)
    {
        // Kept out of line so that strong references to the walkers end with this method and none
        // lingers in the caller's stack frame. ToList runs the query here, leaving weak references
        // and nothing else.
        host.World.Scenes.Load("Battle");
        host.Step();
        return host.World.Scenes.ActiveScene.FindAll<Walker>().Select(w => new WeakReference(w)).ToList();
    }

    [Theory]
    [InlineData(20)]
    [InlineData(500)]
    public void A_scene_left_for_one_where_nothing_goes_is_let_go_by_the_frame_lists_and_counters_return_to_zero(int soldiers)
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("Battle", _ =>
        {
            for (var i = 0; i < soldiers; i++) new Node("soldier " + i).AddComponent<Walker>();
        });
        host.World.Scenes.Register("Menu", _ => { });
        var walkers = Fill(host);
        // Proves that the scene stood in full before it is left, with one node for each soldier.
        Assert.Equal(soldiers, host.World.NodeCount);

        LetGo.AssertAfterLeaving(host, walkers);
    }
}
