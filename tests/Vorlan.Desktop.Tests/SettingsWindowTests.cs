using System.Numerics;
using Vorlan.Engine;
using static Vorlan.Desktop.Tests.ColourVision;
using static Vorlan.Desktop.Tests.ScreenLooks;
using Xunit.Abstractions;

namespace Vorlan.Desktop.Tests;

/// <summary>
/// Settings in the real window: changed in the pause panel, kept through a restart of the program (the army
/// colours and the window's size), the colour-blind-safe armies measured on the battle's screenshot as eyes
/// without one kind of cone see it, and a damaged settings file told in the window.
/// </summary>
[Collection("Window runs")]
public class SettingsWindowTests(ITestOutputHelper output)
{
    const int Width = 1280;
    const int Height = 720;
    const string Step = "0.05";

    [SkippableFact]
    public void Settings_changed_in_the_pause_panel_are_kept_through_a_restart_and_the_safe_armies_stay_apart_to_colour_blind_eyes()
    {
        DesktopProgram.SkipIf(DesktopProgram.WhyNoScreen(), output);
        using var folder = new TestFolder("vorlan-settings-", output);
        var standard = Battle(folder, "standard");

        // The second mission, so no tutorial dims the field: pause, open the settings, switch the army colours,
        // close, and shrink the window as a player would.
        var data = Path.Combine(folder.FullName, "safe");
        using var player = Player(data);
        using var plan = player.Plan(GameScene.Name, Width, Height);
        var pausedShot = Path.Combine(folder.FullName, "settings.png");
        var first = Run(data, "--scene", GameScene.Name, "--frames", "40", "--step", Step,
            "--key", "Escape@5", "--click", $"{ScreenPlan.Point(plan.Middle("Settings", "Pause panel"))}@10",
            "--click", $"{ScreenPlan.Point(plan.Middle("Army colours", "Settings panel"))}@15", "--screenshot", $"{pausedShot}@20",
            "--key", "Escape@25", "--resize", "1000x600@30");
        Assert.True(first.ExitCode == 0, first.Errors);
        var panel = PngPicture.Read(pausedShot);
        Assert.True(Share(panel, plan.Rect("Box", "Settings panel"), Parchment) > 0.5, "the settings panel shows");

        // Started again without a size: the window the player left, and the armies in the colours chosen.
        var safe = Battle(folder, "safe", sized: false);
        Assert.Equal((1000, 600), (safe.Picture.Width, safe.Picture.Height));

        var (standardPlayer, standardEnemy) = Sides(standard.Picture, ArmyColours.Standard);
        var (safePlayer, safeEnemy) = Sides(safe.Picture, ArmyColours.ColourBlindSafe);
        Assert.True(safeEnemy.Count > 200, $"the enemy wears the safe orange ({safeEnemy.Count} pixels)");
        Assert.True(Sides(safe.Picture, ArmyColours.Standard).Enemy.Count < safeEnemy.Count / 20, "and no longer the red");

        var (typical76, typical00) = Distances(standardPlayer, standardEnemy, Eye.Typical);
        foreach (var eye in Enum.GetValues<Eye>())
        {
            var (s76, s00) = Distances(standardPlayer, standardEnemy, eye);
            var (c76, c00) = Distances(safePlayer, safeEnemy, eye);
            output.WriteLine($"{eye}: blue and red ΔE76 {s76:0.0}, ΔE2000 {s00:0.0}; blue and orange ΔE76 {c76:0.0}, ΔE2000 {c00:0.0}");
            Assert.True(c76 >= typical76 && c00 >= typical00,
                $"to {eye} eyes the safe armies are {c76:0.0} (CIE76) and {c00:0.0} (CIEDE2000) apart, blue and red to a typical eye {typical76:0.0} and {typical00:0.0}");
        }
        folder.Passed();
    }

    [SkippableFact]
    public void A_damaged_settings_file_is_told_in_the_window_and_the_game_plays_on_with_the_defaults()
    {
        DesktopProgram.SkipIf(DesktopProgram.WhyNoScreen(), output);
        using var folder = new TestFolder("vorlan-settings-damaged-");
        var data = Path.Combine(folder.FullName, "damaged");
        Player(data).Dispose();
        var file = Path.Combine(data, "Vorlan", GameSettings.FileName);
        File.WriteAllText(file, "{\"volumePercent\": 4");
        var run = Battle(folder, "damaged");

        Assert.Contains($"Saved data in {file} could not be read", run.Output);
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(file)!, GameSettings.FileName + ".damaged-*"));
        var foot = Enumerable.Range(0, Width).Count(x => FaultDisplayTests.Near(run.Picture[x, Height - 4], FaultDisplayTests.BannerRed));
        Assert.True(foot > Width / 2, $"the banner along the foot tells it ({foot} pixels)");
        Assert.True(Sides(run.Picture, ArmyColours.Standard).Enemy.Count > 200, "the battle plays on in the standard colours");
    }

    [SkippableFact]
    public void A_game_closed_on_the_full_screen_opens_on_it_and_F11_brings_back_the_window_it_was()
    {
        DesktopProgram.SkipIf(DesktopProgram.WhyNoScreen(), output);
        using var folder = new TestFolder("vorlan-settings-full-");
        var data = Path.Combine(folder.FullName, "full");
        Player(data).Dispose();
        var file = Path.Combine(data, "Vorlan", GameSettings.FileName);
        File.WriteAllText(file, "{\"fullScreen\":1,\"window\":\"10,20,900x500\"}");
        var (full, back) = (Path.Combine(folder.FullName, "full.png"), Path.Combine(folder.FullName, "back.png"));

        var run = DesktopProgram.RunWindowedOn((1600, 900), DesktopProgram.Dll, new Dictionary<string, string> { ["XDG_DATA_HOME"] = data },
            ["--scene", GameScene.Name, "--frames", "20", "--step", Step, "--screenshot", $"{full}@8", "--key", "F11@10", "--screenshot", $"{back}@18"]);

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Equal((1600, 900), (PngPicture.Read(full).Width, PngPicture.Read(full).Height));
        Assert.Equal((900, 500), (PngPicture.Read(back).Width, PngPicture.Read(back).Height));
        Assert.Equal("{\"fullScreen\":0,\"window\":\"10,20,900x500\"}", File.ReadAllText(file));
    }

    /// <summary>A player of their own whose first mission is won, so the second opens without the tutorial.</summary>
    static TestPlayer Player(string data)
    {
        var player = new TestPlayer(data);
        player.SaveProgress(0);
        return player;
    }

    record Shot(PngPicture Picture, string Output);

    /// <summary>The second mission's opening in the window of the player's folder (made when new), a screenshot at its last frame.</summary>
    Shot Battle(TestFolder folder, string player, bool sized = true)
    {
        var data = Path.Combine(folder.FullName, player);
        if (!Directory.Exists(data)) Player(data).Dispose();
        var shot = Path.Combine(folder.FullName, player + "-battle.png");
        string[] size = sized ? ["--size", $"{Width}x{Height}"] : [];
        var run = Run(data, ["--scene", GameScene.Name, "--frames", "30", "--step", Step, "--seed", "7", .. size, "--screenshot", shot]);
        Assert.True(run.ExitCode == 0, run.Errors);
        return new Shot(PngPicture.Read(shot), run.Output);
    }

    DesktopProgram.Outcome Run(string data, params string[] args)
    {
        var run = DesktopProgram.RunWindowedWith(new Dictionary<string, string> { ["XDG_DATA_HOME"] = data }, args);
        output.WriteLine(run.Output);
        return run;
    }

    /// <summary>The pixels of each army's colour, however lit.</summary>
    static (List<Vector3> Player, List<Vector3> Enemy) Sides(PngPicture picture, ArmyColours colours)
    {
        var (player, enemy) = (new List<Vector3>(), new List<Vector3>());
        for (var y = 0; y < picture.Height; y++)
        for (var x = 0; x < picture.Width; x++)
        {
            var (r, g, b, _) = picture[x, y];
            if (LooksLike(colours.Player, r, g, b)) player.Add(new Vector3(r, g, b));
            else if (LooksLike(colours.Enemy, r, g, b)) enemy.Add(new Vector3(r, g, b));
        }
        return (player, enemy);
    }

    /// <summary>The average of how each pixel looks to the eye.</summary>
    static Lab Mean(List<Vector3> pixels, Eye eye)
    {
        var seen = pixels.Select(p => Seen(eye, p.X, p.Y, p.Z)).ToList();
        return new Lab(seen.Average(c => c.L), seen.Average(c => c.A), seen.Average(c => c.B));
    }

    static (double DeltaE76, double DeltaE2000) Distances(List<Vector3> player, List<Vector3> enemy, Eye eye)
    {
        var (p, e) = (Mean(player, eye), Mean(enemy, eye));
        return (DeltaE76(p, e), DeltaE2000(p, e));
    }
}
