using Vorlan.Engine;
using Xunit.Abstractions;
using static Vorlan.Desktop.Tests.ScreenLooks;

namespace Vorlan.Desktop.Tests;

/// <summary>
/// The name popup in the real window, with the keyboard: a player opens it from the menu, clears the
/// offered name with backspace, pastes a name too long, confirms with Enter, then opens it again, types
/// and backs out with Escape.
/// </summary>
[Collection("Window runs")]
public class NamePopupWindowTests(ITestOutputHelper output)
{
    const int Width = 1280;
    const int Height = 720;

    [SkippableFact]
    public void Typing_backspace_and_a_paste_cut_to_twelve_are_kept_by_Enter_and_dropped_by_Escape_and_a_pressed_button_sinks()
    {
        DesktopProgram.SkipIf(DesktopProgram.WhyNoScreen(), output);

        var folder = Directory.CreateTempSubdirectory("vorlan-name-");
        try
        {
            // A player who has won the first mission, so the menu stays open.
            var data = Path.Combine(folder.FullName, "data");
            using var player = new TestPlayer(data);
            PlayerModel.LastCompletedLevelIndex = 0;
            PlayerModelBase.SaveData();
            using var menu = player.Plan(MainScene.Name, Width, Height);
            string Shot(string name) => Path.Combine(folder.FullName, name + ".png");
            var change = ScreenPlan.Point(menu.Middle("Change name"));
            var field = ScreenPlan.Point(menu.Middle("Field"));

            string[] args =
            [
                "--frames", "56", "--step", "0.05", "--size", $"{Width}x{Height}",
                "--screenshot", Shot("before") + "@4", "--click", change + "@5", "--screenshot", Shot("pressed") + "@5",
                "--click", field + "@10", "--type", @"\b\b\bCommander Anastasia@15", "--screenshot", Shot("typed") + "@17",
                "--key", "Enter@20", "--screenshot", Shot("named") + "@24",
                "--click", change + "@30", "--click", field + "@35", "--type", "XYZ@40", "--key", "Escape@45", "--screenshot", Shot("kept") + "@50",
            ];
            var run = DesktopProgram.RunWindowedWith(new Dictionary<string, string> { ["XDG_DATA_HOME"] = data }, args);
            output.WriteLine(run.Output);
            output.WriteLine(run.Errors);
            Assert.True(run.ExitCode == 0, $"The window exited with {run.ExitCode}: {run.Errors}");

            // The record saved as the window closed holds the first twelve characters of the paste, not the cancelled typing.
            var saved = run.Output.Split('\n').Last(l => l.StartsWith("[SAVE] Data Saved:", StringComparison.Ordinal));
            Assert.Contains("\"name\":\"Commander An\"", saved);

            var before = PngPicture.Read(Shot("before"));
            var pressed = PngPicture.Read(Shot("pressed"));
            var typed = PngPicture.Read(Shot("typed"));
            var named = PngPicture.Read(Shot("named"));
            var kept = PngPicture.Read(Shot("kept"));
            var button = menu.Rect("Change name");
            Assert.True(Brightness(pressed, button) < 0.95f * Brightness(before, button), "A pressed button looks pressed.");
            Assert.True(Share(typed, menu.Rect("Box", "Name popup"), Parchment) > 0.4, "The popup shows.");
            Assert.True(Share(typed, menu.Rect("Field"), Ink) > 0.02, "The field shows the typed name.");
            var name = menu.Rect("Name");
            Assert.True(Differs(before, named, name), "The menu shows the new name.");
            Assert.False(Differs(named, kept, name), "Escape leaves the name as it was.");
            Assert.True(Share(kept, menu.Rect("Box", "Name popup"), Parchment) < 0.1, "Escape closes the popup.");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
