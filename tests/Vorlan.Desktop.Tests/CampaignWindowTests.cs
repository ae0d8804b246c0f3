using System.Numerics;
using Vorlan.Engine;
using static Vorlan.Desktop.Tests.ScreenLooks;
using Xunit.Abstractions;

namespace Vorlan.Desktop.Tests;

/// <summary>
/// A new player's first session in the real window, driven by a script: the menu sends them into the first
/// battle, they start the tutorial, draw a path from each squad onto the enemy, pause with Escape and resume
/// with it, win, back out with Escape, and are back on the menu with the first mission open on the map.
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
    const int PathShot = ScreenPlan.FirstDrag + ScreenPlan.DragGap + ScriptedDragMoves - 4;
    const int PauseKey = 150;
    const int PauseShot = PauseKey + 5;
    const int ResumeKey = PauseKey + 10;
    // The first mission is won at about frame 340 today; the margin leaves room for tuning it.
    const int ResultShot = 640;
    const int ContinueKey = ResultShot + 10;
    const int MenuShot = ContinueKey + 50;
    const int MapDrag = MenuShot + 5;
    const int ScrolledShot = MapDrag + ScriptedDragMoves + 3;
    const int Frames = ScrolledShot + 1;

    /// <summary>Frames a scripted drag spends moving, as the window's script makes them.</summary>
    const int ScriptedDragMoves = 40;

    [SkippableFact]
    public void A_new_player_goes_from_the_menu_through_a_won_first_battle_with_a_pause_and_back_to_the_menu()
    {
        DesktopProgram.SkipIf(DesktopProgram.WhyNoScreen(), output);

        using var folder = new TestFolder("vorlan-campaign-", output);
        var data = Path.Combine(folder.FullName, "data");
        using var player = new TestPlayer(data);
        using var game = player.Plan(GameScene.Name, Width, Height);
        using var menu = player.Plan(MainScene.Name, Width, Height);
        var shots = new[] { "path", "pause", "result", "menu", "scrolled" }.ToDictionary(n => n, n => Path.Combine(folder.FullName, n + ".png"));

        var args = new List<string> { "--frames", $"{Frames}", "--step", Step, "--seed", "7", "--size", $"{Width}x{Height}" };
        args.AddRange(game.Opening(out _));
        args.AddRange(["--key", $"Escape@{PauseKey}", "--key", $"Escape@{ResumeKey}", "--key", $"Escape@{ContinueKey}"]);
        args.AddRange(["--screenshot", $"{shots["path"]}@{PathShot}", "--screenshot", $"{shots["pause"]}@{PauseShot}"]);
        args.AddRange(["--screenshot", $"{shots["result"]}@{ResultShot}", "--screenshot", $"{shots["menu"]}@{MenuShot}"]);
        var map = menu.Middle("Map view");
        args.AddRange(["--drag", $"{ScreenPlan.Point(map)}:{ScreenPlan.Point(map + new Vector2(0, 200))}@{MapDrag}", "--screenshot", $"{shots["scrolled"]}@{ScrolledShot}"]);
        var run = DesktopProgram.RunPlayer(data, output, [.. args]);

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
        var scrolled = PngPicture.Read(shots["scrolled"]);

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
        // The next mission is picked, the furthest a player may go: "<" steps back to the one won, ">" is closed.
        foreach (var control in new[] { "Play", "Previous", "Change name" })
            Assert.True(Share(home, menu.Rect(control), ButtonFace) > 0.4, $"The {control} button shows, ready to use.");
        Assert.True(Share(home, menu.Rect("Next"), ButtonFace) < 0.1, "The > button shows closed.");

        // A drag down the map brings its upper part into view, the first mission's marker going out at the bottom.
        Assert.True(Differs(home, scrolled, menu.Rect("Map view")), "The map scrolls with a drag.");
        Assert.True(Share(scrolled, Around(menu.Middle("Marker 1"), 18), Gold) < 0.02, "The first mission's marker has scrolled away.");
        folder.Passed();
    }

    const string SoundPlayerNoDevice = "No audio device: the game plays on without sound.";

    internal static void AssertPanel(PngPicture picture, ScreenPlan plan, string panel)
    {
        Assert.True(Share(picture, plan.Rect("Box", panel), Parchment) > 0.5, $"The {panel} shows.");
        Assert.True(Share(picture, plan.Rect("Title", panel), Ink) > 0.01, $"The {panel} has its title.");
        Assert.True(Share(picture, plan.Rect("Menu", panel), ButtonFace) > 0.4, $"The {panel} has its button.");
    }

}
