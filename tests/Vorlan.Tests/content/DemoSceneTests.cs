/*
 * Plays the demo scene without a window: clicks go through the headless pointer, frames are
 * stepped by hand, and the tests compare where the soldiers, marker and status text end up. The
 * nested Demo sets up the host and scene, and turns ground points into screen points with the
 * scene's camera so that a click lands where a test wants it. The last test checks the
 * ray-to-ground calculation alone.
 */
using System.Numerics;
using Vorlan.Engine;

namespace Vorlan.Tests.Content;

public class DemoSceneTests
{
    sealed class Demo : IDisposable
    {
        public readonly HeadlessHost Host = new();

        /// <summary>
        /// The screen size is set before the scene loads, as click positions depend on it. One
        /// frame runs before the orders component is looked up, and Single throws unless there is
        /// exactly one.
        /// </summary>
        public Demo()
        {
            Host.World.Screen = (1280, 720);
            DemoScene.Register(Host.World.Scenes);
            Host.World.Scenes.Load(DemoScene.Name);
            Host.Step();
            Orders = Host.World.Scenes.ActiveScene.FindAll<DemoSquadOrders>().Single();
        }

        public DemoSquadOrders Orders { get; }
        public OrthoCamera Camera => OrthoCamera.Main!;
        public NavigationArea Area => Host.World.System<NavigationArea>();

        public Vector2 ScreenPointOf(Vector3 ground)
        {
            var p = Camera.WorldToScreenPoint(ground);
            return new Vector2(p.X, p.Y);
        }

        /// <summary>
        /// Press and release each get a frame of their own, so the scene sees the button down
        /// before it sees it up.
        /// </summary>
        public void Click(Vector2 point)
        {
            Host.Pointer.Press(point);
            Host.Step();
            Host.Pointer.Release(point);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_click_behind_the_wall_sends_the_squad_round_it_to_a_block_about_the_clicked_point()
    {
        using var demo = new Demo();
        var target = new Vector3(6f, 0f, 5.5f);
        demo.Click(demo.ScreenPointOf(target));

        Assert.True(demo.Orders.Marker!.IsActiveAndEnabled);
        // The marker's height is set to 0 first, so only its distance along the ground counts.
        Assert.True(Vector3.Distance(target, demo.Orders.Marker.Node.Position with { Y = 0 }) < 0.01f);
        Assert.StartsWith("12 of 12", demo.Orders.Status!.Text);

        var blocked = demo.Area.Blocked;
        // Checks all soldiers on each of 900 frames, not just at the end, so a path that cuts
        // through a blocked area on the way fails.
        for (var frame = 0; frame < 60 * 15; frame++)
        {
            demo.Host.Step();
            foreach (var soldier in demo.Orders.Soldiers)
            {
                var at = soldier.Position;
                Assert.DoesNotContain(blocked, b => b.ContainsStrictly(at.X, at.Z));
            }
        }

        for (var i = 0; i < demo.Orders.Soldiers.Count; i++)
        {
            // Soldier i takes column i % SquadColumns and row i / SquadColumns; with 4 columns,
            // soldier 5 would stand in column 1 of row 1.
            var place = target + DemoScene.FormationOffset(i % DemoScene.SquadColumns, i / DemoScene.SquadColumns);
            Assert.True(Vector3.Distance(place, demo.Orders.Soldiers[i].Position) < 0.5f, $"Soldier {i} stands at {demo.Orders.Soldiers[i].Position}, not near {place}.");
        }
        Assert.Equal("The squad stands ready", demo.Orders.Status.Text);
    }

    [Fact]
    public void A_click_on_the_overlay_gives_no_order_to_the_field_and_the_camp_button_calls_the_squad_back()
    {
        using var demo = new Demo();
        // ToList stores the positions now; a lazy query would read them after the march and
        // compare the soldiers with themselves.
        var start = demo.Orders.Soldiers.Select(s => s.Position).ToList();

        demo.Click(new Vector2(100, 40));
        Assert.All(demo.Orders.Soldiers, s => Assert.False(s.HasPath));
        Assert.False(demo.Orders.Marker!.IsActiveAndEnabled);

        // Sends the squad out for two seconds first, so that returning to camp takes a real move.
        demo.Click(demo.ScreenPointOf(new Vector3(0f, 0f, -6f)));
        demo.Host.StepFor(2f);
        // The button is reached from the right edge, 1280 - 100 = 1180, which relies on the screen
        // width set in Demo.
        demo.Click(new Vector2(1280 - 100, 40));
        demo.Host.StepFor(10f);

        for (var i = 0; i < start.Count; i++)
            Assert.True(Vector3.Distance(start[i], demo.Orders.Soldiers[i].Position) < 0.5f, $"Soldier {i} is not back in camp.");
    }

    /// <summary>
    /// The second ray falls 0.6 for each unit of length, so from height 5 it meets the ground after
    /// about 8.33. The misses are a level ray, a rising one, and one that starts below the ground
    /// and goes further down.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 0f, -1f, 0f, true)]
    [InlineData(3f, 5f, -2f, 0f, -0.6f, 0.8f, true)]
    [InlineData(0f, 10f, 0f, 1f, 0f, 0f, false)]
    [InlineData(0f, 10f, 0f, 0f, 1f, 0f, false)]
    [InlineData(0f, -1f, 0f, 0f, -1f, 0f, false)]
    public void A_camera_ray_meets_the_ground_only_when_it_heads_down_onto_it(float ox, float oy, float oz, float dx, float dy, float dz, bool hits)
    {
        var point = DemoSquadOrders.GroundPoint(new Ray(new Vector3(ox, oy, oz), Vector3.Normalize(new Vector3(dx, dy, dz))));
        Assert.Equal(hits, point.HasValue);
        if (point is { } p) Assert.Equal(0f, p.Y, 4);
    }
}
