using System.Numerics;
using Vorlan.Engine;
using static Vorlan.Desktop.Tests.ScreenLooks;
using Xunit.Abstractions;

namespace Vorlan.Desktop.Tests;

/// <summary>
/// The battle's speed control and its replay in the real window: a new player's first battle, switched to double
/// speed with F and won, is kept in the data folder; watched from the result panel, and played again with
/// --replay at x1 and then x4 from the viewer's bar, it ends as recorded, says so in the log, and neither saves
/// progress nor counts as a game.
/// </summary>
[Collection("Window runs")]
public class ReplayWindowTests(ITestOutputHelper output)
{
    const int Width = 1280;
    const int Height = 720;
    const string Step = "0.05";

    const int SpeedKey = 50;
    const int SpeedShot = 60;
    // The first battle is won at about frame 340 at normal speed; double speed from frame 50 ends it near frame 250.
    const int ResultShot = 300;
    const int WatchClick = ResultShot + 2;
    // In the replay, F steps the viewer's speed on to x2 and then x4.
    const int WatchFaster = WatchClick + 4;
    const int BattleFrames = 480;

    const int ReplayShot = 30;
    const int FasterClick = 35;
    const int FastShot = 45;
    const int EndedShot = 220;
    const int LeaveKey = EndedShot + 2;
    const int ReplayFrames = LeaveKey + 5;

    [SkippableFact]
    public void A_battle_at_double_speed_is_kept_and_its_replay_ends_as_it_did_without_saving_or_counting()
    {
        DesktopProgram.SkipIf(DesktopProgram.WhyNoScreen(), output);

        using var folder = new TestFolder("vorlan-replay-", output);
        var data = Path.Combine(folder.FullName, "data");
        var environment = new Dictionary<string, string> { ["XDG_DATA_HOME"] = data };
        using var player = new TestPlayer(data);
        using var game = player.Plan(GameScene.Name, Width, Height);
        var shots = new[] { "speed", "result", "watched", "replay", "fast", "ended" }.ToDictionary(n => n, n => Path.Combine(folder.FullName, n + ".png"));

        var args = new List<string> { "--frames", $"{BattleFrames}", "--step", Step, "--seed", "7", "--size", $"{Width}x{Height}" };
        args.AddRange(game.Opening(out _));
        args.AddRange(["--key", $"F@{SpeedKey}", "--screenshot", $"{shots["speed"]}@{SpeedShot}", "--screenshot", $"{shots["result"]}@{ResultShot}"]);
        args.AddRange(["--click", $"{ScreenPlan.Point(game.Middle("Watch", "Win panel"))}@{WatchClick}", "--key", $"F@{WatchFaster}", "--key", $"F@{WatchFaster + 1}"]);
        args.AddRange(["--screenshot", $"{shots["watched"]}@{BattleFrames}"]);
        var battle = DesktopProgram.RunWindowedWith(environment, [.. args]);
        output.WriteLine(string.Join(' ', args));
        output.WriteLine(battle.Output);
        Assert.True(battle.ExitCode == 0, $"The battle's window exited with {battle.ExitCode}: {battle.Errors}");
        Assert.Contains("OnGameWin", battle.Output);
        CampaignWindowTests.AssertPanel(PngPicture.Read(shots["result"]), game, "Win panel");
        // Watch, from the result panel, plays the battle again in the same window, and it ends as it did.
        var watched = Assert.Single(battle.Output.Split('\n'), l => l.StartsWith("Replay ended: ", StringComparison.Ordinal)).Trim();
        Assert.Matches(@"^Replay ended: (won at [0-9.]+ s) \(recorded: \1\)$", watched);
        CampaignWindowTests.AssertPanel(PngPicture.Read(shots["watched"]), game, "Win panel");

        // The speed control shows double speed, in the bar beside the pause.
        var speed = PngPicture.Read(shots["speed"]);
        Assert.True(Share(speed, game.Rect("Speed"), ButtonFace) > 0.3, "The speed control shows in the bar.");
        Assert.True(Share(speed, game.Rect("Caption", "Speed"), Ink) > 0.02, "The speed control has its caption.");

        var replays = Directory.GetFiles(Path.Combine(data, "Vorlan", ReplayLibrary.FolderName), "*.replay");
        var file = Assert.Single(replays);
        var (recorded, faster, bar) = ViewerPlaces(file);

        var watch = DesktopProgram.RunWindowedWith(environment,
            "--replay", file, "--frames", $"{ReplayFrames}", "--step", Step,
            "--screenshot", $"{shots["replay"]}@{ReplayShot}", "--click", $"{ScreenPlan.Point(faster)}@{FasterClick}",
            "--screenshot", $"{shots["fast"]}@{FastShot}", "--screenshot", $"{shots["ended"]}@{EndedShot}", "--key", $"Escape@{LeaveKey}");
        output.WriteLine(watch.Output);
        Assert.True(watch.ExitCode == 0, $"The replay's window exited with {watch.ExitCode}: {watch.Errors}");

        // The log says how it ended against how it was recorded, and they agree.
        var line = Assert.Single(watch.Output.Split('\n'), l => l.StartsWith("Replay ended: ", StringComparison.Ordinal)).Trim();
        Assert.Equal($"Replay ended: {recorded.Result} (recorded: {recorded.Result})", line);
        Assert.Equal(watched, line);
        Assert.StartsWith("Replay ended: won at ", line);
        // Watching is no game played: no finished-game record, and the progress saved is the player's own. Escape
        // left the replay for the menu, which opened at the player's mission and saved the record as it closed.
        Assert.DoesNotContain("Finished game:", watch.Output);
        Assert.Contains("OpenLevels: 0", watch.Output);
        Assert.All(watch.Output.Split('\n').Where(l => l.StartsWith("[SAVE]", StringComparison.Ordinal)), l => Assert.Contains("\"completedLevel\":0,", l));
        Assert.Single(File.ReadAllLines(Path.Combine(data, "Vorlan", PlayStats.FileName)));

        // The battle plays under the viewer's bar; at x4 it has moved on further than x1 would take it.
        var replay = PngPicture.Read(shots["replay"]);
        var fast = PngPicture.Read(shots["fast"]);
        Assert.True(Brightness(replay, bar) < 0.45f, "The viewer's bar lies dark in its corner.");
        Assert.True(Share(replay, Around(faster, 20), Gold) < 0.1 && Share(fast, Around(faster, 20), Gold) > 0.3, "The x4 control is lit once chosen.");
        // At x1 the battle would still be going: x4 has played it out, and its result panel shows under the bar.
        CampaignWindowTests.AssertPanel(PngPicture.Read(shots["ended"]), game, "Win panel");
        Assert.True(Differs(replay, PngPicture.Read(shots["ended"]), new ScreenRect(bar.X + 8, bar.Y + 4, bar.Width - 16, 46)), "The bar says how the replay ended.");
        folder.Passed();
    }

    [SkippableFact]
    public void A_damaged_replay_says_so_and_does_not_play()
    {
        DesktopProgram.SkipIf(DesktopProgram.WhyNoScreen(), output);
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, "{\"format\": 1, \"build\": ");
            var run = DesktopProgram.RunWindowed("--replay", file, "--frames", "5");
            Assert.Equal(2, run.ExitCode);
            Assert.Contains("is damaged and will not play", run.Errors);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>The replay in the file, and where the viewer's bar puts its x4 control and itself, worked out on a headless viewer of it.</summary>
    static (Replay Replay, Vector2 Faster, ScreenRect Bar) ViewerPlaces(string file)
    {
        using var host = new HeadlessHost();
        var replay = ReplayFile.Load(file);
        GameScenes.RegisterAll(host.World.Scenes);
        using var theatre = ReplayTheatre.Open(host.World, replay);
        theatre.Viewer.Screen = (Width, Height);
        theatre.TogglePause();
        theatre.Advance(0.05f);
        var scene = theatre.Viewer.Scenes.ActiveScene;
        ScreenRect RectOf(string name) => scene.Roots.Select(r => r.FindDescendant(name)).First(n => n != null)!.GetComponent<WidgetRect>()!.ScreenRect;
        var x4 = RectOf("x4");
        return (replay, new Vector2(x4.X + x4.Width / 2, x4.Y + x4.Height / 2), RectOf("Bar"));
    }
}
