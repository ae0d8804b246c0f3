using Vorlan.Engine;
using Xunit.Abstractions;

namespace Vorlan.Desktop.Tests;

/// <summary>The menu's Quit closes the real window as closing it does: at once, with the record saved.</summary>
[Collection("Window runs")]
public class QuitWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void Quit_in_the_menu_ends_the_game_at_once_and_the_record_is_saved()
    {
        DesktopProgram.SkipIf(DesktopProgram.WhyNoScreen(), output);
        using var folder = new TestFolder("vorlan-quit-");
        var data = Path.Combine(folder.FullName, "data");
        using var player = new TestPlayer(data);
        // A record written before the totals were kept: the one saved as the menu goes has them, so the save shows.
        player.Store.SetString(PlayerModelBase.plPrefData, "{\"completedLevel\":2,\"name\":\"Quitter\"}");
        using var menu = player.Plan(MainScene.Name, 1280, 720);

        var run = DesktopProgram.RunWindowedWith(new Dictionary<string, string> { ["XDG_DATA_HOME"] = data },
            "--frames", "400", "--step", "0.05", "--size", "1280x720", "--click", $"{ScreenPlan.Point(menu.Middle("Quit"))}@20");
        output.WriteLine(run.Output);
        output.WriteLine(run.Errors);

        Assert.Equal(0, run.ExitCode);
        // The frame summary counts the frames that ran: the click's, and not the hundreds after it.
        var summary = Assert.Single(run.Output.Split('\n'), l => l.Contains(" frames: median", StringComparison.Ordinal));
        Assert.True(int.Parse(summary[..summary.IndexOf(' ')], System.Globalization.CultureInfo.InvariantCulture) < 30, summary);
        var saved = KeyValueStore.Open(Path.Combine(data, "Vorlan")).GetString(PlayerModelBase.plPrefData);
        Assert.Contains("\"name\":\"Quitter\",", saved);
        Assert.Contains("\"battlesWon\":0,", saved);
    }
}
