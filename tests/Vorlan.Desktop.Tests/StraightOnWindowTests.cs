using Vorlan.Engine;
using Xunit.Abstractions;
using static Vorlan.Desktop.Tests.ScreenLooks;

namespace Vorlan.Desktop.Tests;

/// <summary>
/// The ways on in the real window: Enter on a won first mission starts the second at once, its briefing up; the
/// pause's Restart starts it again; Enter on a defeat tries the mission again. None of them shows the menu.
/// </summary>
[Collection("Window runs")]
public class StraightOnWindowTests(ITestOutputHelper output)
{
    const int Width = 1280;
    const int Height = 720;

    /// <summary>The card's light words on its dark ground.</summary>
    static bool Paper(byte r, byte g, byte b) => r > 200 && g > 190 && b > 160;

    DesktopProgram.Outcome Run(string data, IEnumerable<string> args) => DesktopProgram.RunPlayer(data, output, [.. args]);

    static int Lines(string output, string start) => output.Split('\n').Count(l => l.StartsWith(start, StringComparison.Ordinal));

    /// <summary>The briefing card shows where the plan put it: dark, with light words.</summary>
    static void AssertBriefing(PngPicture picture, ScreenRect card, string when)
    {
        Assert.True(Brightness(picture, card) < 0.35f, $"The briefing's dark card shows {when}.");
        Assert.True(Share(picture, card, Paper) > 0.02, $"The briefing's words show {when}.");
    }

    [SkippableFact]
    public void Enter_on_a_win_plays_the_next_mission_and_restart_in_the_pause_plays_it_again_without_the_menu()
    {
        DesktopProgram.SkipIf(DesktopProgram.WhyNoScreen(), output);
        using var folder = new TestFolder("vorlan-straight-on-", output);
        var data = Path.Combine(folder.FullName, "data");
        using var player = new TestPlayer(data);
        using var first = player.Plan(GameScene.Name, Width, Height);
        // Where the second mission puts its briefing and its pause panel's controls.
        PlayerModel.LastCompletedLevelIndex = 0;
        using var second = ScreenPlan.Of(GameScene.Name, Width, Height, KeyValueStore.Open(Path.Combine(folder.FullName, "plan")));
        PlayerModelBase.ClearData();
        var shots = new[] { "won", "next", "paused", "again" }.ToDictionary(n => n, n => Path.Combine(folder.FullName, n + ".png"));

        // The first mission is won at about frame 340 with this seed; Enter at 650, the pause at 700, Restart at 720.
        var args = new List<string> { "--frames", "770", "--step", "0.05", "--seed", "7", "--size", $"{Width}x{Height}" };
        args.AddRange(first.Opening(out _));
        args.AddRange(["--screenshot", $"{shots["won"]}@640", "--key", "Enter@650", "--screenshot", $"{shots["next"]}@690"]);
        args.AddRange(["--key", "Escape@700", "--screenshot", $"{shots["paused"]}@710"]);
        args.AddRange(["--click", $"{ScreenPlan.Point(second.Middle("Restart"))}@720", "--screenshot", $"{shots["again"]}@765"]);
        var run = Run(data, args);

        // The menu opened once, at the start, and sent the new player into the first battle: once a mission
        // is won, a menu opening would show its map.
        Assert.Equal(1, Lines(run.Output, "OnGameWin"));
        Assert.Equal(1, Lines(run.Output, "Mission 1"));
        Assert.Equal(2, Lines(run.Output, "Mission 2"));
        Assert.Equal(0, Lines(run.Output, "OpenLevels"));

        var won = PngPicture.Read(shots["won"]);
        CampaignWindowTests.AssertPanel(won, first, "Win panel");
        Assert.True(Share(won, first.Rect("On", "Win panel"), ButtonFace) > 0.4, "The win panel offers the next mission.");
        Assert.True(Share(won, first.Rect("Line", "Win panel"), Ink) > 0.01, "The win panel gives the battle's figures.");

        var next = PngPicture.Read(shots["next"]);
        var card = second.Rect("Briefing");
        AssertBriefing(next, card, "as the second mission opens");
        Assert.True(Share(next, second.Rect("Number", "Level"), Ink) > 0.01, "The bar names the mission.");
        Assert.True(Share(next, first.Rect("Box", "Win panel"), Parchment) < 0.2, "No panel stands over the new battle.");

        var paused = PngPicture.Read(shots["paused"]);
        Assert.True(Share(paused, second.Rect("Box", "Pause panel"), Parchment) > 0.5, "The pause panel shows.");
        foreach (var control in new[] { "Resume", "Restart", "Menu" })
            Assert.True(Share(paused, second.Rect(control, "Pause panel"), ButtonFace) > 0.4, $"The pause panel has its {control} button.");
        Assert.True(Share(paused, second.Rect("Line", "Pause panel"), Ink) > 0.02, "The pause panel tells the briefing again.");

        var again = PngPicture.Read(shots["again"]);
        AssertBriefing(again, card, "as the mission starts again");
        Assert.True(Share(again, second.Rect("Box", "Pause panel"), Parchment) < 0.2, "The pause panel is gone with the battle it paused.");
        folder.Passed();
    }

    [SkippableFact]
    public void Enter_on_a_defeat_tries_the_mission_again_at_once()
    {
        DesktopProgram.SkipIf(DesktopProgram.WhyNoScreen(), output);
        using var folder = new TestFolder("vorlan-try-again-", output);
        var data = Path.Combine(folder.FullName, "data");
        using var player = new TestPlayer(data);
        // The fifth mission, where the enemy marches on a general left alone: lost in about half a minute.
        player.SaveProgress(3);
        using var game = player.Plan(GameScene.Name, Width, Height);
        var (from, to) = game.StepBack(TroopsConfig.TrooperType.General);
        var shots = new[] { "lost", "again" }.ToDictionary(n => n, n => Path.Combine(folder.FullName, n + ".png"));

        var args = new List<string> { "--scene", GameScene.Name, "--frames", "1020", "--step", "0.05", "--seed", "7", "--size", $"{Width}x{Height}" };
        args.AddRange(["--drag", $"{ScreenPlan.Point(from)}:{ScreenPlan.Point(to)}@10"]);
        args.AddRange(["--screenshot", $"{shots["lost"]}@960", "--key", "Enter@970", "--screenshot", $"{shots["again"]}@1015"]);
        var run = Run(data, args);

        Assert.Equal(1, Lines(run.Output, "OnGameOver"));
        Assert.Equal(2, Lines(run.Output, "Mission 5"));
        Assert.Equal(0, Lines(run.Output, "OpenLevels"));
        Assert.Contains("\"completedLevel\":3,", KeyValueStore.Open(Path.Combine(data, "Vorlan")).GetString(PlayerModelBase.plPrefData));
        Assert.Contains("\"battlesLost\":1,", KeyValueStore.Open(Path.Combine(data, "Vorlan")).GetString(PlayerModelBase.plPrefData));

        var lost = PngPicture.Read(shots["lost"]);
        Assert.True(Share(lost, game.Rect("Box", "Lose panel"), Parchment) > 0.5, "The defeat panel shows.");
        foreach (var control in new[] { "On", "Menu" })
            Assert.True(Share(lost, game.Rect(control, "Lose panel"), ButtonFace) > 0.4, $"The defeat panel has its {control} button.");

        var again = PngPicture.Read(shots["again"]);
        Assert.True(Share(again, game.Rect("Box", "Lose panel"), Parchment) < 0.2, "The defeat panel is gone.");
        AssertBriefing(again, game.Rect("Briefing"), "as the mission starts again");
        folder.Passed();
    }
}
