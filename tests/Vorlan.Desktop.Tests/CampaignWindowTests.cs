using System.Numerics;
using Vorlan.Platform;
using Xunit.Abstractions;

namespace Vorlan.Desktop.Tests;

/// <summary>
/// A new player's first session in the real window, driven by a script: the menu sends them into the first
/// battle, they start the tutorial, draw a path from each squad onto the enemy, pause with Escape and resume
/// with it, win, continue with Enter, and are back on the menu with the first mission open on the map.
/// Every step is checked in its screenshot where a player would look.
/// </summary>
[Collection("Window runs")]
public class CampaignWindowTests(ITestOutputHelper output)
{
    const int Width = 1280;
    const int Height = 720;

    /// <summary>Seconds of game per frame: the whole session in a few hundred frames, the same on any machine.</summary>
    const string Step = "0.05";

    // The script, in frames. The menu hands over to the battle after one second (20 frames).
    const int StartClick = 30;
    const int FirstDrag = 40;
    const int DragGap = 45;
    const int PathShot = FirstDrag + DragGap + ScriptedDragMoves - 4;
    const int PauseKey = 150;
    const int PauseShot = PauseKey + 5;
    const int ResumeKey = PauseKey + 10;
    const int ResultShot = 440;
    const int ContinueKey = 450;
    const int MenuShot = 500;
    const int Frames = 505;

    /// <summary>Frames a scripted drag spends moving, as the window's script makes them.</summary>
    const int ScriptedDragMoves = 40;

    [SkippableFact]
    public void A_new_player_goes_from_the_menu_through_a_won_first_battle_with_a_pause_and_back_to_the_menu()
    {
        var whyNot = DesktopProgram.WhyNoScreen();
        if (whyNot != null) output.WriteLine($"Skipped: {whyNot}.");
        Skip.If(whyNot != null, whyNot);

        var folder = Directory.CreateTempSubdirectory("vorlan-campaign-");
        var passed = false;
        try
        {
            var data = Path.Combine(folder.FullName, "data");
            KeyValueStore.Shared = KeyValueStore.Open(Path.Combine(data, "Vorlan"));
            using var game = ScreenPlan.Of(GameScene.Name, Width, Height);
            using var menu = ScreenPlan.Of(MainScene.Name, Width, Height);
            var shots = new[] { "path", "pause", "result", "menu" }.ToDictionary(n => n, n => Path.Combine(folder.FullName, n + ".png"));

            var args = new List<string> { "--frames", $"{Frames}", "--step", Step, "--seed", "7", "--size", $"{Width}x{Height}" };
            args.AddRange(["--click", $"{ScreenPlan.Point(game.Middle("Start"))}@{StartClick}"]);
            var frame = FirstDrag;
            foreach (var (from, to) in game.Attacks())
            {
                args.AddRange(["--drag", $"{ScreenPlan.Point(from)}:{ScreenPlan.Point(to)}@{frame}"]);
                frame += DragGap;
            }
            args.AddRange(["--key", $"Escape@{PauseKey}", "--key", $"Escape@{ResumeKey}", "--key", $"Enter@{ContinueKey}"]);
            args.AddRange(["--screenshot", $"{shots["path"]}@{PathShot}", "--screenshot", $"{shots["pause"]}@{PauseShot}"]);
            args.AddRange(["--screenshot", $"{shots["result"]}@{ResultShot}", "--screenshot", $"{shots["menu"]}@{MenuShot}"]);
            var run = DesktopProgram.RunWindowedWith(new Dictionary<string, string> { ["XDG_DATA_HOME"] = data }, [.. args]);
            output.WriteLine(string.Join(' ', args));
            output.WriteLine(run.Output);
            output.WriteLine(run.Errors);
            Assert.True(run.ExitCode == 0, $"The window exited with {run.ExitCode}: {run.Errors}");

            // The log tells the story the pictures show.
            Assert.Contains("Mission 1", run.Output);
            Assert.Contains("OnGameWin", run.Output);
            Assert.Contains("OpenLevels: 0", run.Output);
            Assert.Contains("\"completedLevel\":0", run.Output);
            Assert.True(Count(run.Output, SoundPlayerNoDevice) <= 1, "The missing audio device is reported once at most.");

            var path = PngPicture.Read(shots["path"]);
            var pause = PngPicture.Read(shots["pause"]);
            var result = PngPicture.Read(shots["result"]);
            var home = PngPicture.Read(shots["menu"]);

            // The battle: the level and the clock in their panels, text on each; the drawn path's dots on the ground.
            foreach (var (panel, text) in new[] { ("Level", "Number"), ("Clock", "Time") })
            {
                Assert.True(Share(path, game.Rect(panel), Parchment) > 0.4, $"The {panel} panel shows.");
                Assert.True(Share(path, game.Rect(text, panel), Ink) > 0.01, $"The {panel} panel has its text.");
            }
            var (pathFrom, pathTo) = game.Attacks()[1];
            Assert.True(CountAlong(path, pathFrom, pathTo, PathDot) >= 3, "The path being drawn shows its dots.");

            // The pause: a panel in the middle with its title, the battle dimmed around it.
            AssertPanel(pause, game, "Pause panel");
            var field = new ScreenRect(40, Height / 2f, 120, 80);
            Assert.True(Brightness(pause, field) < 0.7f * Brightness(path, field), "The battle is dimmed behind the pause panel.");

            // The result: a panel of its own, not the pause panel again.
            AssertPanel(result, game, "Win panel");
            Assert.True(Differs(pause, result, game.Rect("Title", "Win panel")), "The result panel says something else than the pause panel.");

            // Back on the menu: the map with the first mission's part uncovered and its marker up, the controls ready.
            Assert.True(Share(home, Around(menu.Middle("Marker 1"), 40), Meadow) > 0.2, "The first mission's part of the map is uncovered.");
            Assert.True(Share(home, Around(menu.Middle("Marker 1"), 18), Gold) > 0.15, "The first mission's marker is up.");
            Assert.True(Share(home, Around(menu.Middle("Marker 3"), 40), Meadow) < 0.05, "Later missions stay covered.");
            foreach (var control in new[] { "Play", "Next", "Previous", "Change name" })
                Assert.True(Share(home, menu.Rect(control), ButtonFace) > 0.4, $"The {control} button shows, ready to use.");
            passed = true;
        }
        finally
        {
            // A failed run keeps its screenshots, so whoever looks into it sees what the player would have.
            if (passed) folder.Delete(recursive: true);
            else output.WriteLine($"Screenshots kept in {folder.FullName}.");
        }
    }

    const string SoundPlayerNoDevice = "No audio device: the game plays on without sound.";

    static void AssertPanel(PngPicture picture, ScreenPlan plan, string panel)
    {
        Assert.True(Share(picture, plan.Rect("Box", panel), Parchment) > 0.5, $"The {panel} shows.");
        Assert.True(Share(picture, plan.Rect("Title", panel), Ink) > 0.01, $"The {panel} has its title.");
        Assert.True(Share(picture, plan.Rect("Menu", panel), ButtonFace) > 0.4, $"The {panel} has its button.");
    }

    static ScreenRect Around(Vector2 middle, float half) => new(middle.X - half, middle.Y - half, 2 * half, 2 * half);

    static int Count(string text, string line) => text.Split('\n').Count(l => l.Trim() == line);

    static bool Ink(byte r, byte g, byte b) => Math.Max(r, Math.Max(g, b)) < 90;

    static bool Parchment(byte r, byte g, byte b) => r > 215 && g > 195 && b > 150 && r >= b;

    static bool ButtonFace(byte r, byte g, byte b) => r > 190 && g > 160 && b is > 80 and < 190 && r > b + 40;

    static bool Gold(byte r, byte g, byte b) => r > 180 && g > 130 && b < 110 && r > b + 90;

    static bool Meadow(byte r, byte g, byte b) => g > 110 && g > r + 15 && g > b + 40;

    static bool PathDot(byte r, byte g, byte b) => r > 220 && g > 210 && b > 150;

    /// <summary>The share of the rectangle's pixels that pass the test.</summary>
    static double Share(PngPicture picture, ScreenRect rect, Func<byte, byte, byte, bool> test)
    {
        int all = 0, passed = 0;
        for (var y = (int)rect.Y; y < (int)rect.Bottom; y++)
        for (var x = (int)rect.X; x < (int)rect.Right; x++)
        {
            if (x < 0 || y < 0 || x >= picture.Width || y >= picture.Height) continue;
            all++;
            var (r, g, b, _) = picture[x, y];
            if (test(r, g, b)) passed++;
        }
        return all == 0 ? 0 : passed / (double)all;
    }

    /// <summary>How many of twenty places along a line have a passing pixel within three pixels.</summary>
    static int CountAlong(PngPicture picture, Vector2 from, Vector2 to, Func<byte, byte, byte, bool> test) =>
        Enumerable.Range(0, 20).Count(i => Share(picture, Around(Vector2.Lerp(from, to, i / 19f), 3), test) > 0);

    static float Brightness(PngPicture picture, ScreenRect rect)
    {
        double sum = 0;
        var count = 0;
        for (var y = (int)rect.Y; y < (int)rect.Bottom; y++)
        for (var x = (int)rect.X; x < (int)rect.Right; x++)
        {
            var (r, g, b, _) = picture[x, y];
            sum += (r + g + b) / (3 * 255.0);
            count++;
        }
        return (float)(sum / count);
    }

    static bool Differs(PngPicture a, PngPicture b, ScreenRect rect)
    {
        var different = 0;
        for (var y = (int)rect.Y; y < (int)rect.Bottom; y++)
        for (var x = (int)rect.X; x < (int)rect.Right; x++)
            if (a[x, y] != b[x, y]) different++;
        return different > rect.Width * rect.Height * 0.02;
    }
}
