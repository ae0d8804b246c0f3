/*
 * Lets destroy notices make new things while their scene or node is being torn down, then checks
 * that nothing of it survives. OnDestroyDo runs the action under test, and Ticker shows by its
 * count whether anything made too late was ever updated. LoggingWorld supplies a world that logs
 * faults, so refusals are read from the captured log.
 */
using Vorlan.Engine;

namespace Vorlan.Tests.Engine.Core;

/// <summary>What a destroy notice makes while its scene or node is going must not outlive the teardown.</summary>
public class TeardownTests
{
    sealed class OnDestroyDo : Component
    {
        public Action<OnDestroyDo>? Act { get; set; }

        protected internal override void OnDestroyed() => Act?.Invoke(this);
    }

    sealed class Ticker : Component
    {
        /// <summary>
        /// Static, so the count outlives a test; LoggingWorld sets it back to zero for the next
        /// one.
        /// </summary>
        public static int Ticks;

        protected internal override void OnUpdate() => Ticks++;
    }

    static World LoggingWorld()
    {
        var world = new World();
        world.MakeCurrent();
        Ticker.Ticks = 0;
        return world;
    }

    [Fact]
    public void A_node_made_in_a_destroy_notice_while_its_scene_unloads_goes_with_the_scene()
    {
        var world = LoggingWorld();
        using var log = GameLog.Capture();
        Node? leftover = null;
        world.Scenes.Register("Game", _ => new Node("army").AddComponent<OnDestroyDo>().Act = _ =>
        {
            // An effect spawned on the way out, as a death might.
            leftover = new Node("smoke");
            // If smoke outlived its scene, the frames below would update this ticker and the count
            // would not stay at zero.
            leftover.AddComponent<Ticker>();
        });
        world.Scenes.Register("Main", _ => new Node("menu"));
        world.Scenes.Load("Game");
        world.Frame(0.1f);

        world.Scenes.Load("Main");
        world.Frame(0.1f);
        world.Frame(0.1f);

        Assert.NotNull(leftover);
        Assert.False(leftover.Exists);
        Assert.Equal(0, Ticker.Ticks);
        Assert.Equal(["menu"], world.Scenes.ActiveScene.Roots.Select(r => r.Name));
        // An empty log shows that the node was accepted and then removed with the scene, not
        // refused.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_destroy_notice_that_makes_a_node_every_time_cannot_keep_an_unload_going()
    {
        var world = LoggingWorld();
        using var log = GameLog.Capture();
        var made = 0;
        void Respawn(OnDestroyDo _)
        {
            // Counted before the node is made, so an attempt that is refused counts too.
            made++;
            // Each phoenix carries the same action, so destroying one asks for another. The unload
            // can end only by refusing new nodes after a few rounds.
            new Node("phoenix").AddComponent<OnDestroyDo>().Act = Respawn;
        }
        world.Scenes.Register("Game", _ => new Node("phoenix").AddComponent<OnDestroyDo>().Act = Respawn);
        world.Scenes.Load("Game");
        world.Frame(0.1f);

        var game = world.Scenes.ActiveScene;
        world.Scenes.Unload(game);

        Assert.False(game.IsLoaded);
        Assert.Empty(game.Roots);
        Assert.InRange(made, 1, 8);
        Assert.Contains(log.Lines, l => l.StartsWith("Destroy of phoenix:OnDestroyDo failed: Scene \"Game\" is being unloaded; nothing new can be made in it."));
    }

    [Theory]
    [InlineData("component")]
    [InlineData("child")]
    public void Adding_to_a_node_from_its_own_destroy_notice_is_refused_with_a_clear_error(string what)
    {
        var world = LoggingWorld();
        using var log = GameLog.Capture();
        var squad = new Node("squad");
        // Both variants must throw at the first attempt to attach something, before a ticker
        // exists that could tick.
        squad.AddComponent<OnDestroyDo>().Act = c =>
        {
            if (what == "component") c.Node.AddComponent<Ticker>();
            else new Node("flag", c.Node).AddComponent<Ticker>();
        };
        world.Frame(0.1f);

        squad.Destroy();
        world.Frame(0.1f);
        world.Frame(0.1f);

        Assert.False(squad.Exists);
        Assert.Equal(0, Ticker.Ticks);
        // One line after two frames shows that the failed notice is not sent again.
        Assert.Single(log.Lines, l => l.StartsWith("Destroy of squad:OnDestroyDo failed: Node \"squad\" is being destroyed; nothing can be added to it."));
    }
}
