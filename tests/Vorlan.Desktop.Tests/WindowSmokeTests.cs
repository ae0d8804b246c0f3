using System.Numerics;
using Vorlan.Engine;
using static Vorlan.Desktop.Tests.ScreenLooks;
using Xunit.Abstractions;

namespace Vorlan.Desktop.Tests;

[Collection("Window runs")]
public class WindowSmokeTests(ITestOutputHelper output)
{
    const int Width = 1280;
    const int Height = 720;

    [SkippableFact]
    public void The_window_shows_the_demo_field_its_overlay_and_where_a_click_sent_the_squad()
    {
        DesktopProgram.SkipIf(DesktopProgram.WhyNoScreen(), output);

        var probes = ExpectedProbes(out var click);
        using var folder = new TestFolder("vorlan-window-");
        // A folder that does not exist yet: the window must make it.
        var shot = Path.Combine(folder.FullName, "shots", "demo.png");
        var run = DesktopProgram.RunWindowed(
            "--scene", "Demo", "--frames", "120", "--size", $"{Width}x{Height}", "--screenshot", shot,
            "--click", FormattableString.Invariant($"{click.X},{click.Y}"));
        output.WriteLine(run.Output);
        output.WriteLine(run.Errors);
        Assert.True(run.ExitCode == 0, $"The window exited with {run.ExitCode}: {run.Errors}");

        var picture = PngPicture.Read(shot);
        Assert.Equal((Width, Height), (picture.Width, picture.Height));
        AssertNotBlank(picture);
        foreach (var (name, colour, screen) in probes)
        {
            var (r, g, b, _) = picture[(int)screen.X, (int)screen.Y];
            Assert.True(LooksLike(colour, r, g, b), $"{name} should show at ({screen.X:0}, {screen.Y:0}) in {colour}, but the pixel there is ({r}, {g}, {b}).");
        }
    }

    [SkippableFact]
    public void The_window_opens_on_the_first_battle_for_a_new_player_with_the_field_and_every_squad_of_both_sides_in_view()
    {
        DesktopProgram.SkipIf(DesktopProgram.WhyNoScreen(), output);

        using var folder = new TestFolder("vorlan-window-");
        // A player of its own, with nothing won yet, for the window and for the battle built here.
        var data = Path.Combine(folder.FullName, "data");
        using var player = new TestPlayer(data);
        var soldiers = ExpectedSoldiers(player.Store);
        var shot = Path.Combine(folder.FullName, "game.png");
        var run = DesktopProgram.RunPlayer(data, output, "--scene", "Game", "--frames", "60", "--size", $"{Width}x{Height}", "--screenshot", shot);
        Assert.Contains("Mission 1", run.Output);

        var picture = PngPicture.Read(shot);
        AssertNotBlank(picture);
        var ground = 0;
        for (var y = 0; y < picture.Height; y++)
        for (var x = 0; x < picture.Width; x++)
        {
            var (r, g, b, _) = picture[x, y];
            if (LooksLike(MapScene.GroundColour, r, g, b)) ground++;
        }
        Assert.True(ground > picture.Width * picture.Height / 2, $"The ground shows in only {ground} pixels.");
        // Flags, poles and neighbours may stand in front of a soldier here and there, but not of half a squad.
        foreach (var squad in soldiers.GroupBy(s => s.Squad))
        {
            var seen = squad.Count(s => ShowsNear(picture, s.Colour, s.Screen));
            Assert.True(seen * 2 >= squad.Count(), $"Only {seen} of the {squad.Count()} soldiers of {squad.Key} show in their colour.");
        }
        Assert.Equal(2, soldiers.Select(s => s.Colour).Distinct().Count());
    }

    [Theory]
    [InlineData("--scene")]
    [InlineData("--scene", "Nowhere")]
    [InlineData("--frames", "5", "--drag", "10,20")]
    [InlineData("--frames", "5", "--drag", "10,20:30")]
    [InlineData("--drag", "10,20:30,40")]
    [InlineData("--frames", "many")]
    [InlineData("--frames", "0")]
    [InlineData("--size", "1280")]
    [InlineData("--screenshot", "out.png")]
    [InlineData("--frames", "5", "--screenshot", "out.bmp")]
    [InlineData("--frames", "5", "--click", "10,20,30")]
    [InlineData("--frames", "5", "--click", "left")]
    [InlineData("--click", "10,20")]
    [InlineData("--fullscreen")]
    [InlineData("--frames", "5", "--click", "10,20@5")]
    [InlineData("--frames", "5", "--click", "10,20@x")]
    [InlineData("--frames", "5", "--screenshot", "a.png@6")]
    [InlineData("--frames", "5", "--key", "Escape")]
    [InlineData("--frames", "5", "--key", "Tab@2")]
    [InlineData("--replay", "a.replay", "--scene", "Game")]
    [InlineData("--frames", "5", "--key", "F11")]
    [InlineData("--frames", "5", "--resize", "800x600")]
    [InlineData("--frames", "5", "--resize", "800@2")]
    [InlineData("--frames", "5", "--resize", "800x600@6")]
    [InlineData("--resize", "800x600@2")]
    [InlineData("--frames", "5", "--maximise", "6")]
    [InlineData("--frames", "5", "--maximise", "soon")]
    [InlineData("--maximise", "2")]
    [InlineData("--frames", "5", "--type", "Ann")]
    [InlineData("--frames", "5", "--step", "0")]
    [InlineData("--frames", "5", "--step", "1")]
    [InlineData("--step", "0.01")]
    [InlineData("--frames", "5", "--seed", "x")]
    [InlineData("--seed", "7")]
    [InlineData("--fault", "play")]
    [InlineData("--frames", "5", "--fault", "later")]
    public void Bad_options_are_refused_with_a_message_before_any_window_opens(params string[] args)
    {
        var run = DesktopProgram.RunDirect(args);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Usage:", run.Errors);
    }

    static void AssertNotBlank(PngPicture picture)
    {
        var counts = new Dictionary<(byte, byte, byte), int>();
        for (var y = 0; y < picture.Height; y++)
        for (var x = 0; x < picture.Width; x++)
        {
            var (r, g, b, _) = picture[x, y];
            counts[(r, g, b)] = counts.GetValueOrDefault((r, g, b)) + 1;
        }
        Assert.True(counts.Count >= 50, $"Only {counts.Count} distinct colours: the frame is nearly blank.");
        // The ground fills most of the view in one colour; a blank frame is all one colour.
        var share = (double)counts.Values.Max() / (picture.Width * picture.Height);
        Assert.True(share < 0.97, $"One colour covers {share:P0} of the frame.");
    }

    /// <summary>
    /// Builds the demo headless, on a screen of the window's size, and asks its camera and widgets where things
    /// must show: every standing shape at its centre, a patch of open ground, the camp button's corner, and the
    /// destination marker where the scripted click meets the ground.
    /// </summary>
    static List<(string Name, Colour Colour, Vector2 Screen)> ExpectedProbes(out Vector2 click)
    {
        using var host = new HeadlessHost();
        host.World.Screen = (Width, Height);
        DemoScene.Register(host.World.Scenes);
        host.World.Scenes.Load(DemoScene.Name);
        host.Step();
        var camera = OrthoCamera.Main!;
        Vector2 OnScreen(Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }

        // Soldiers walk once the click lands, so only what stands still is probed at its centre.
        var probes = host.World.System<VisualSet>().Visible
            .Where(v => v.Shape is not (VisualShape.Quad or VisualShape.Plane) && v.Node.GetComponentInParent<WalkAgent>() == null)
            .Select(v => (v.Node.Name, v.Material.Colour, OnScreen(v.Node.Position)))
            .ToList();
        probes.Add(("Open ground", DemoScene.Ground, OnScreen(new Vector3(-11f, 0f, 4f))));
        var button = host.World.Scenes.ActiveScene.Roots.Single(n => n.Name == "Overlay").FindDescendant("Camp button")!;
        var corner = button.GetComponent<WidgetRect>()!.ScreenRect;
        probes.Add(("Camp button", button.GetComponent<ImageWidget>()!.Colour, new Vector2(corner.X + 4, corner.Y + 4)));
        var destination = new Vector3(6f, 0f, 5.5f);
        click = OnScreen(destination);
        probes.Add(("Destination marker", DemoScene.MarkerColour, click));
        return probes;
    }

    /// <summary>
    /// Builds the first battle headless, on a screen of the window's size, and asks its camera where each
    /// soldier's body must show and in what colour: the side's, worn by the body of every soldier model.
    /// </summary>
    static List<(string Squad, Colour Colour, Vector2 Screen)> ExpectedSoldiers(KeyValueStore store)
    {
        using var host = new HeadlessHost();
        host.World.Store = store;
        host.World.Screen = (Width, Height);
        GameScenes.RegisterAll(host.World.Scenes);
        host.World.Scenes.Load(GameScene.Name);
        host.StepFrames(3);
        var camera = OrthoCamera.Main!;
        var battle = host.World.Scenes.ActiveScene.FindAll<Vorlan.Battle>().Single();
        var soldiers = new List<(string, Colour, Vector2)>();
        foreach (var army in battle.allArmies)
        for (var i = 0; i < army.allSquads.Count; i++)
        {
            var squad = army.allSquads[i];
            var name = $"{(squad.Interactable ? "the player's" : "the enemy's")} squad {i + 1} ({squad.SquadType})";
            foreach (var unit in squad.Units)
            {
                var body = unit.Node.FindDescendant("Body")!.GetComponent<Visual>()!;
                var p = camera.WorldToScreenPoint(body.Node.Position);
                soldiers.Add((name, body.Material.Colour, new Vector2(p.X, p.Y)));
            }
        }
        Assert.NotEmpty(soldiers);
        return soldiers;
    }

    /// <summary>Whether a pixel of the colour shows within two pixels of a point.</summary>
    static bool ShowsNear(PngPicture picture, Colour colour, Vector2 screen)
    {
        for (var dy = -2; dy <= 2; dy++)
        for (var dx = -2; dx <= 2; dx++)
        {
            var (x, y) = ((int)screen.X + dx, (int)screen.Y + dy);
            if (x < 0 || y < 0 || x >= picture.Width || y >= picture.Height) continue;
            var (r, g, b, _) = picture[x, y];
            if (LooksLike(colour, r, g, b)) return true;
        }
        return false;
    }
}
