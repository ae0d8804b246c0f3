using System.Text.RegularExpressions;
using Vorlan.Engine;
using static Vorlan.Desktop.Tests.ScreenLooks;
using Xunit.Abstractions;

namespace Vorlan.Desktop.Tests;

/// <summary>
/// The first battle played twice from the same script, once in a window left alone and once in a window
/// shrunk, grown, sent fullscreen with F11 and back, and returned to its first size while the armies
/// fight. The battle must go the same way to the same last frame, and every picture must be laid out for
/// the window's size of the moment.
/// </summary>
[Collection("Window runs")]
public partial class ResizeWindowTests(ITestOutputHelper output)
{
    /// <summary>The virtual screen, bigger than any window the script asks for, so F11 gives a size of its own.</summary>
    static readonly (int Width, int Height) Screen = (2560, 1440);

    const string Step = "0.05";
    // The armies are in contact from about frame 150 and the battle is won at about 340.
    const int Frames = 640;

    /// <summary>What the window does mid-battle, and when the picture of each size is taken.</summary>
    static readonly (string Change, int At, string Shot, int Width, int Height)[] Changes =
    [
        ("--resize", 150, "small", 800, 600),
        ("--resize", 190, "large", 1920, 1080),
        ("--key", 230, "fullscreen", Screen.Width, Screen.Height),
        ("--key", 270, "back", 1920, 1080),
    ];

    /// <summary>Before the win, so the rest of the battle and its end are drawn in windows of the same size in both runs.</summary>
    const int BackToFirstSize = 310;

    /// <summary>
    /// Mid-battle, back in the first size: soldiers walk and arrows fly, so a battle one frame ahead or behind
    /// differs in over a hundred pixels.
    /// </summary>
    const int Compared = BackToFirstSize + 10;

    [SkippableFact]
    public void Resizing_and_fullscreen_during_a_battle_change_the_picture_only()
    {
        DesktopProgram.SkipIf(DesktopProgram.WhyNoScreen(), output);

        using var folder = new TestFolder("vorlan-resize-", output);
        var data = Path.Combine(folder.FullName, "data");
        using var player = new TestPlayer(data);
        using var start = player.Plan(GameScene.Name, 1280, 720);
        var script = new List<string> { "--scene", GameScene.Name, "--frames", $"{Frames}", "--step", Step, "--seed", "7", "--size", "1280x720" };
        script.AddRange(start.Opening(out var frame));
        Assert.True(frame < Changes[0].At, "The window changes come after every squad has its path.");

        var runs = new[] { "left", "resized" };
        var compared = runs.ToDictionary(n => n, n => Path.Combine(folder.FullName, n + "-battle.png"));
        var results = runs.ToDictionary(n => n, n => Path.Combine(folder.FullName, n + "-result.png"));
        var left = Play(folder, "left", [.. script, "--screenshot", $"{compared["left"]}@{Compared}", "--screenshot", $"{results["left"]}@{Frames}"]);
        var shots = Changes.ToDictionary(c => c.Shot, c => Path.Combine(folder.FullName, c.Shot + ".png"));
        var changed = new List<string>(script);
        foreach (var (change, at, shot, width, height) in Changes)
        {
            changed.AddRange([change, change == "--key" ? $"F11@{at}" : $"{width}x{height}@{at}"]);
            changed.AddRange(["--screenshot", $"{shots[shot]}@{at + 10}"]);
        }
        changed.AddRange(["--resize", $"1280x720@{BackToFirstSize}", "--screenshot", $"{compared["resized"]}@{Compared}", "--screenshot", $"{results["resized"]}@{Frames}"]);
        var resized = Play(folder, "resized", changed);

        // Every blow, every destroyed squad and the win, in the same order: the battle did not notice the window.
        Assert.Contains("OnGameWin", left);
        Assert.Equal(left, resized);

        foreach (var (_, _, shot, width, height) in Changes)
        {
            var picture = PngPicture.Read(shots[shot]);
            Assert.Equal((width, height), (picture.Width, picture.Height));
            AssertLaidOut(picture, start, shot);
        }

        // The same battle frame for frame: back in the first size, the picture is the very one of the window left alone.
        Assert.Equal(0, DifferentPixels(PngPicture.Read(compared["left"]), PngPicture.Read(compared["resized"])));
        var ends = runs.Select(n => PngPicture.Read(results[n])).ToList();
        CampaignWindowTests.AssertPanel(ends[1], start, "Win panel");
        Assert.Equal(0, DifferentPixels(ends[0], ends[1]));
        folder.Passed();
    }

    /// <summary>The virtual screen a maximised window fills, less what the window manager keeps for the title bar.</summary>
    static readonly (int Width, int Height) MaximiseScreen = (1920, 1080);

    [SkippableFact]
    public void A_maximised_window_lays_the_battle_out_for_the_room_it_is_given()
    {
        OnWindowManager("vorlan-maximise-", (folder, start) =>
        {
            var shot = Path.Combine(folder.FullName, "maximised.png");
            PlayOnWindowManager(folder, "data", ["--scene", GameScene.Name, "--frames", "120", "--step", Step, "--seed", "7", "--size", "1280x720",
                "--click", $"{ScreenPlan.Point(start.Middle("Start"))}@10", "--maximise", "30", "--screenshot", $"{shot}@110"]);

            var picture = PngPicture.Read(shot);
            Assert.Equal(MaximiseScreen.Width, picture.Width);
            Assert.InRange(picture.Height, 721, MaximiseScreen.Height);
            AssertLaidOut(picture, start, "maximised");
        });
    }

    /// <summary>
    /// What the window is asked, the size it then has (a maximised height is the window manager's, minus its title
    /// bar), and each of the three frames from the asking on, screenshot.
    /// </summary>
    static readonly (string Change, string Value, int At, int Width, int Height)[] AskedChanges =
    [
        ("--resize", "1000x600", 20, 1000, 600),
        ("--resize", "1600x900", 40, 1600, 900),
        ("--key", "F11", 60, MaximiseScreen.Width, MaximiseScreen.Height),
        ("--key", "F11", 80, 1600, 900),
        ("--maximise", "", 100, MaximiseScreen.Width, 0),
    ];

    /// <summary>The window the player left, which the game takes once its window is open, and the size it opens at.</summary>
    static readonly (string Settings, int Width, int Height)[] Openings =
    [
        ("{\"fullScreen\":0,\"window\":\"10,20,900x500\"}", 900, 500),
        ("{\"fullScreen\":1,\"window\":\"10,20,900x500\"}", MaximiseScreen.Width, MaximiseScreen.Height),
    ];

    [SkippableFact]
    public void The_frames_right_after_a_change_of_the_window_are_drawn_for_its_new_size()
    {
        OnWindowManager("vorlan-settle-", (folder, start) =>
        {
            var args = new List<string> { "--scene", GameScene.Name, "--frames", "120", "--step", Step, "--seed", "7", "--size", "1280x720",
                "--click", $"{ScreenPlan.Point(start.Middle("Start"))}@10" };
            foreach (var (change, value, at, _, _) in AskedChanges)
            {
                args.AddRange(change == "--maximise" ? [change, $"{at}"] : [change, $"{value}@{at}"]);
                for (var frame = at; frame < at + 3; frame++) args.AddRange(["--screenshot", Shot(folder, "changed", frame) + $"@{frame}"]);
            }
            PlayOnWindowManager(folder, "changed", args);
            foreach (var (change, value, at, width, height) in AskedChanges)
                for (var frame = at; frame < at + 3; frame++)
                {
                    var picture = PngPicture.Read(Shot(folder, "changed", frame));
                    var shot = $"{change} {value} at {at}, frame {frame}";
                    AssertFills(picture, width, height, shot);
                    AssertLaidOut(picture, start, shot);
                }

            foreach (var (settings, width, height) in Openings)
            {
                var name = $"opened-{width}";
                var kept = Path.Combine(folder.FullName, name, "Vorlan");
                Directory.CreateDirectory(kept);
                File.WriteAllText(Path.Combine(kept, GameSettings.FileName), settings);
                PlayOnWindowManager(folder, name, ["--scene", GameScene.Name, "--frames", "4", "--step", Step, "--seed", "7",
                    "--screenshot", Shot(folder, name, 1) + "@1", "--screenshot", Shot(folder, name, 2) + "@2"]);
                foreach (var frame in new[] { 1, 2 })
                {
                    var picture = PngPicture.Read(Shot(folder, name, frame));
                    var shot = $"opening with {settings}, frame {frame}";
                    AssertFills(picture, width, height, shot);
                    // Before the battle starts, the briefing is the interface, over a veiled field.
                    using var plan = ScreenPlan.Of(GameScene.Name, width, height, start.Store);
                    Assert.True(Share(picture, plan.Rect("Start"), ButtonFace) > 0.3, $"At {shot}, the briefing's Start shows where it belongs.");
                }
            }
        });
    }

    /// <summary>
    /// A look at windows a window manager looks after, in a folder of its own that is kept when the look fails, with
    /// the first battle's plan at the first size.
    /// </summary>
    void OnWindowManager(string prefix, Action<TestFolder, ScreenPlan> look)
    {
        DesktopProgram.SkipIf(DesktopProgram.WhyNoWindowManager(), output);

        using var folder = new TestFolder(prefix, output);
        using var player = new TestPlayer(Path.Combine(folder.FullName, "plan"));
        using var start = player.Plan(GameScene.Name, 1280, 720);
        look(folder, start);
        folder.Passed();
    }

    static string Shot(TestFolder folder, string run, int frame) => Path.Combine(folder.FullName, $"{run}-{frame}.png");

    /// <summary>A run in a window the window manager looks after, on its own data folder, named after the run.</summary>
    void PlayOnWindowManager(TestFolder folder, string name, List<string> args)
    {
        var run = DesktopProgram.RunWindowedOn(MaximiseScreen, DesktopProgram.Dll, new Dictionary<string, string> { ["XDG_DATA_HOME"] = Path.Combine(folder.FullName, name) },
            [.. args], windowManager: true);
        Assert.True(run.ExitCode == 0, $"The {name} window exited with {run.ExitCode}: {run.Errors}");
    }

    /// <summary>The picture has the window's size (a height of 0: the room a maximised window is given) and reaches its edges.</summary>
    static void AssertFills(PngPicture picture, int width, int height, string shot)
    {
        Assert.True(picture.Width == width, $"At {shot}, the picture is {picture.Width} wide, the window {width}.");
        if (height > 0) Assert.True(picture.Height == height, $"At {shot}, the picture is {picture.Height} high, the window {height}.");
        else Assert.InRange(picture.Height, 901, MaximiseScreen.Height);
        // A picture drawn for the size the window had before leaves black where the window grew.
        foreach (var edge in new[] { new ScreenRect(picture.Width - 4, 0, 4, picture.Height), new ScreenRect(0, picture.Height - 4, picture.Width, 4) })
            Assert.True(Share(picture, edge, Unlit) < 0.05, $"At {shot}, the window's edge is black: the picture was drawn for another size.");
    }

    /// <summary>Where nothing was drawn.</summary>
    static bool Unlit(byte r, byte g, byte b) => Math.Max(r, Math.Max(g, b)) < 8;

    /// <summary>The level, the clock and the pause control where the layout puts them at the picture's size, and both sides well inside it.</summary>
    static void AssertLaidOut(PngPicture picture, ScreenPlan start, string shot)
    {
        using var plan = ScreenPlan.Of(GameScene.Name, picture.Width, picture.Height, start.Store);
        foreach (var (panel, text) in new[] { ("Level", "Number"), ("Clock", "Time") })
        {
            Assert.True(Share(picture, plan.Rect(panel), Parchment) > 0.4, $"At {shot}, the {panel} panel shows where it belongs.");
            Assert.True(Share(picture, plan.Rect(text, panel), Ink) > 0.01, $"At {shot}, the {panel} panel has its text.");
        }
        Assert.True(Share(picture, plan.Rect("Pause"), ButtonFace) > 0.3, $"At {shot}, the pause control shows where it belongs.");
        foreach (var colour in start.SideColours()) AssertWellInside(picture, colour, shot);
    }

    /// <summary>Runs the script for a player of its own, and gives back what the game logged, without the window's own lines.</summary>
    List<string> Play(TestFolder folder, string name, List<string> args)
    {
        var data = Path.Combine(folder.FullName, name);
        var run = DesktopProgram.RunWindowedOn(Screen, DesktopProgram.Dll, new Dictionary<string, string> { ["XDG_DATA_HOME"] = data }, [.. args]);
        output.WriteLine(string.Join(' ', args));
        output.WriteLine(run.Errors);
        Assert.True(run.ExitCode == 0, $"The window exited with {run.ExitCode}: {run.Errors}");
        return run.Output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Where(line => !line.StartsWith("First frame shown") && !line.Contains(" frames: median ") && !line.StartsWith("No audio device"))
            .Select(line => WallClock().Replace(line, "\"time\":\"\""))
            .ToList();
    }

    /// <summary>When a finished game was recorded, by the computer's clock: the one thing two runs never share.</summary>
    [GeneratedRegex("\"time\":\"[^\"]*\"")]
    private static partial Regex WallClock();

    /// <summary>A side's soldiers show, and none of them at the window's edge: the field is framed for this size, not cut.</summary>
    static void AssertWellInside(PngPicture picture, Colour colour, string shot)
    {
        int left = picture.Width, top = picture.Height, right = -1, bottom = -1;
        for (var y = 0; y < picture.Height; y++)
        for (var x = 0; x < picture.Width; x++)
        {
            var (r, g, b, _) = picture[x, y];
            if (!LooksLike(colour, r, g, b)) continue;
            (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
        }
        Assert.True(right >= 0, $"At {shot}, no soldier in {colour} shows.");
        var margin = picture.Height / 50;
        Assert.True(left > margin && top > margin && right < picture.Width - margin && bottom < picture.Height - margin,
            $"At {shot}, soldiers in {colour} reach the window's edge: from ({left}, {top}) to ({right}, {bottom}) in {picture.Width}x{picture.Height}.");
    }
}
