using Vorlan.Engine;
using Xunit.Abstractions;
using static Vorlan.Desktop.Tests.ScreenLooks;

namespace Vorlan.Desktop.Tests;

/// <summary>
/// A player's progress in the real window: a mission won before, picked on the map and played again, leaves the
/// saved progress as it was; a save that cannot be read is told on the first screen; the launch options a
/// player may meet say what they do.
/// </summary>
[Collection("Window runs")]
public class ProgressWindowTests(ITestOutputHelper output)
{
    const int Width = 1280;
    const int Height = 720;

    /// <summary>A player of the test's own in the folder, with a store holding this progress when one is given.</summary>
    static (string Data, TestPlayer Player) PlayerIn(TestFolder folder, int? completed)
    {
        var data = Path.Combine(folder.FullName, "data");
        var player = new TestPlayer(data);
        if (completed is { } done) player.SaveProgress(done);
        return (data, player);
    }

    DesktopProgram.Outcome Run(string data, params string[] args) => DesktopProgram.RunPlayer(data, output, args);

    /// <summary>The pale band of the ring round the picked mission.</summary>
    static bool RingBand(byte r, byte g, byte b) => r > 235 && g > 225 && b is > 170 and < 225;

    [SkippableFact]
    public void A_mission_won_before_picked_on_the_map_is_played_and_the_saved_progress_stays_as_it_was()
    {
        DesktopProgram.SkipIf(DesktopProgram.WhyNoScreen(), output);
        using var folder = new TestFolder("vorlan-progress-");
        var (data, player) = PlayerIn(folder, completed: 4);
        using var playing = player;
        using var menu = player.Plan(MainScene.Name, Width, Height);
        var spot = menu.Middle("Spot 3");
        var next = menu.Middle("Spot 6");
        var shot = Path.Combine(folder.FullName, "menu.png");
        var battle = Path.Combine(folder.FullName, "battle.png");
        var run = Run(data, "--frames", "110", "--step", "0.05", "--size", $"{Width}x{Height}",
            "--click", $"{ScreenPlan.Point(spot)}@30", "--screenshot", $"{shot}@40", "--click", $"{ScreenPlan.Point(menu.Middle("Play"))}@45",
            "--screenshot", $"{battle}@110");

        Assert.Contains("Mission 3", run.Output);
        Assert.DoesNotContain("Mission 6", run.Output);
        var picture = PngPicture.Read(shot);
        // The ring stands round the spot picked, not round the next mission's.
        Assert.True(Share(picture, Around(spot, 34), RingBand) > 0.05, "The picked mission's spot has its ring.");
        Assert.True(Share(picture, Around(next, 34), RingBand) < 0.01, "The next mission's spot keeps no ring.");
        // The battle's bar names the mission being played.
        using var game = player.Plan(GameScene.Name, Width, Height);
        Assert.True(Share(PngPicture.Read(battle), game.Rect("Number", "Level"), Ink) > 0.01, "The bar shows the mission's number.");

        Assert.Contains("\"completedLevel\":4,", KeyValueStore.Open(Path.Combine(data, "Vorlan")).GetString(PlayerModelBase.plPrefData));
    }

    [SkippableFact]
    public void A_save_that_cannot_be_read_is_told_on_the_first_screen_with_where_it_was_kept()
    {
        DesktopProgram.SkipIf(DesktopProgram.WhyNoScreen(), output);
        using var folder = new TestFolder("vorlan-progress-");
        var (data, player) = PlayerIn(folder, completed: null);
        using var playing = player;
        var store = Path.Combine(data, "Vorlan", KeyValueStore.FileName);
        File.WriteAllText(store, "{\"pl_prefs_data\": \"{\\\"completedLevel\\\": 4");
        var shot = Path.Combine(folder.FullName, "first.png");
        var run = Run(data, "--frames", "40", "--step", "0.05", "--size", $"{Width}x{Height}", "--screenshot", shot);

        var kept = Assert.Single(Directory.GetFiles(Path.Combine(data, "Vorlan"), KeyValueStore.FileName + ".damaged-*"));
        var told = Assert.Single(run.Output.Split('\n'), l => l.StartsWith("Told the player:", StringComparison.Ordinal));
        Assert.Contains($"Your saved progress could not be read. It is kept, as it was, in the file {kept}, and play starts afresh.", told);
        // The first battle opens under the banner that says so.
        Assert.Contains("Mission 1", run.Output);
        var picture = PngPicture.Read(shot);
        var foot = Enumerable.Range(0, Width).Count(x => FaultDisplayTests.Near(picture[x, Height - 4], FaultDisplayTests.BannerRed));
        Assert.True(foot > Width * 9 / 10, $"The banner's red covers only {foot} of {Width} pixels along the foot.");
        Assert.True(FaultDisplayTests.CountLight(picture, Height - 80, Height) > 800, "The banner shows no text.");
    }

    [SkippableFact]
    public void Escape_in_the_middle_of_a_drag_takes_the_path_back_without_pausing_and_the_drag_sends_no_squad()
    {
        DesktopProgram.SkipIf(DesktopProgram.WhyNoScreen(), output);
        using var folder = new TestFolder("vorlan-progress-");
        var (data, player) = PlayerIn(folder, completed: 0);
        using var playing = player;
        using var menu = player.Plan(MainScene.Name, Width, Height);
        using var game = player.Plan(GameScene.Name, Width, Height);
        var (from, to) = game.Attacks()[0];
        var shots = new[] { "before", "drawing", "after" }.ToDictionary(n => n, n => Path.Combine(folder.FullName, n + ".png"));
        // The drag runs from frame 60 to 101; Escape comes half way, the release after it.
        Run(data, "--frames", "160", "--step", "0.05", "--size", $"{Width}x{Height}",
            "--click", $"{ScreenPlan.Point(menu.Middle("Play"))}@10", "--screenshot", $"{shots["before"]}@58",
            "--drag", $"{ScreenPlan.Point(from)}:{ScreenPlan.Point(to)}@60", "--screenshot", $"{shots["drawing"]}@79", "--key", "Escape@80",
            "--screenshot", $"{shots["after"]}@160");

        var before = PngPicture.Read(shots["before"]);
        var after = PngPicture.Read(shots["after"]);
        // No pause panel: the field shows where its box would be.
        Assert.False(Differs(before, after, game.Rect("Box", "Pause panel")), "Escape while drawing opened the pause.");
        // No path was sent: the battle, held until the first move, never began, and the squad stands where it stood.
        Assert.False(Differs(before, after, Around(from, 30)), "The squad moved: the drag sent it after all.");
        // The path showed along the part drawn before Escape, and went with it.
        // Past the squad's own block and short of where the pointer was when Escape came.
        var (a, b) = (System.Numerics.Vector2.Lerp(from, to, 0.3f), System.Numerics.Vector2.Lerp(from, to, 0.48f));
        var drawn = new ScreenRect(MathF.Min(a.X, b.X) - 6, MathF.Min(a.Y, b.Y), MathF.Abs(a.X - b.X) + 12, MathF.Abs(a.Y - b.Y));
        Assert.True(Differs(before, PngPicture.Read(shots["drawing"]), drawn), "The path being drawn shows.");
        Assert.False(Differs(before, after, drawn), "The dropped path still shows.");
    }

    [SkippableFact]
    public void A_won_battle_whose_progress_could_not_be_saved_says_so_on_its_result_panel()
    {
        DesktopProgram.SkipIf(DesktopProgram.WhyNoScreen(), output);
        using var folder = new TestFolder("vorlan-progress-");
        var (_, player) = PlayerIn(folder, completed: null);
        using var playing = player;
        // A file where the data folder should be: nothing can be saved.
        var blocker = Path.Combine(folder.FullName, "not-a-folder");
        File.WriteAllText(blocker, "a file where the data folder should go");
        using var game = player.Plan(GameScene.Name, Width, Height);
        var shot = Path.Combine(folder.FullName, "result.png");
        // The first mission, won as a new player wins it (at about frame 340 with this seed).
        var run = Run(blocker, ["--frames", "640", "--step", "0.05", "--seed", "7", "--size", $"{Width}x{Height}",
            .. game.Opening(out _), "--screenshot", shot]);

        Assert.Contains("OnGameWin", run.Output);
        Assert.Contains("The win of mission 1 could not be saved", run.Output);
        var picture = PngPicture.Read(shot);
        CampaignWindowTests.AssertPanel(picture, game, "Win panel");
        // The panel's line runs to a second row: the win, and that it could not be saved. One row would stand
        // in the middle of the line's place, clear of its top and bottom edges.
        var line = game.Rect("Line", "Win panel");
        var edge = line.Height * 0.3f;
        var (top, bottom) = (line with { Height = edge }, line with { Y = line.Bottom - edge, Height = edge });
        Assert.True(Share(picture, top, Ink) > 0.01 && Share(picture, bottom, Ink) > 0.01, "The win panel's line holds two rows of words.");
    }

    [SkippableFact]
    public void While_a_new_players_first_battle_loads_change_name_is_closed_like_play_and_a_press_on_it_opens_nothing()
    {
        DesktopProgram.SkipIf(DesktopProgram.WhyNoScreen(), output);
        using var folder = new TestFolder("vorlan-progress-");
        var (data, player) = PlayerIn(folder, completed: null);
        using var playing = player;
        using var menu = player.Plan(MainScene.Name, Width, Height);
        var shot = Path.Combine(folder.FullName, "loading.png");
        Run(data, "--frames", "12", "--step", "0.05", "--size", $"{Width}x{Height}",
            "--click", $"{ScreenPlan.Point(menu.Middle("Change name"))}@5", "--screenshot", shot);

        var picture = PngPicture.Read(shot);
        foreach (var control in new[] { "Play", "Change name" })
            Assert.True(Share(picture, menu.Rect(control), ButtonFace) < 0.1, $"The {control} button shows closed.");
        Assert.True(Share(picture, menu.Rect("Box", "Name popup"), Parchment) < 0.5, "The name popup opened over the loading battle.");
    }

    [Fact]
    public void Help_prints_what_the_options_and_the_frame_marks_mean_and_the_scenes_and_exits_0()
    {
        var run = DesktopProgram.RunDirect("--help");
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Usage:", run.Output);
        Assert.Contains("@F names the frame", run.Output);
        Assert.Contains("Scenes: ", run.Output);
        foreach (var scene in new[] { MainScene.Name, GameScene.Name, "Map01", "Map12" }) Assert.Contains(scene, run.Output);
        Assert.Empty(run.Errors);
    }

    [SkippableFact]
    public void With_no_display_the_game_says_it_needs_one_and_exits_with_its_own_code()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display is looked for on Linux");
        var run = DesktopProgram.RunDirectWith(new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" }, "--frames", "5");
        Assert.Equal(4, run.ExitCode);
        Assert.Contains("Vorlan needs a display to open its window", run.Errors);
    }
}
