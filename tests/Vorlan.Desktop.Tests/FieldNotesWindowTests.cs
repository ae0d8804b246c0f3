using System.Numerics;
using Vorlan.Engine;
using Xunit.Abstractions;
using static Vorlan.Desktop.Tests.ScreenLooks;

namespace Vorlan.Desktop.Tests;

/// <summary>
/// The hover card and the right button in the real window, on mission 5: the pointer resting on a squad shows
/// its card beside it, the right button takes back a path half drawn, and a right click on a squad on its way
/// stops it where it stands.
/// </summary>
[Collection("Window runs")]
public class FieldNotesWindowTests(ITestOutputHelper output)
{
    const int Width = 1280;
    const int Height = 720;

    static bool Blue(byte r, byte g, byte b) => b > r + 40 && b > g + 10;

    /// <summary>The card's words, pale on its dark ground.</summary>
    static bool Pale(byte r, byte g, byte b) => r > 170 && g > 165 && b > 140;

    [SkippableFact]
    public void A_resting_pointer_shows_the_card_beside_its_squad_and_the_right_button_drops_a_path_and_stops_a_squad()
    {
        DesktopProgram.SkipIf(DesktopProgram.WhyNoScreen(), output);
        using var folder = new TestFolder("vorlan-notes-");
        var data = Path.Combine(folder.FullName, "data");
        using var player = new TestPlayer(data);
        player.SaveProgress(3);
        using var plan = player.Plan(GameScene.Name, Width, Height);
        var attacks = plan.Attacks();
        var (dropped, stopped) = (attacks[0], attacks[^1]);
        var (cardRect, outline) = plan.HoverAt(attacks[1].From);
        string Shot(string name) => Path.Combine(folder.FullName, name + ".png");
        PngPicture Run(bool stop)
        {
            string[] script =
            [
                "--scene", GameScene.Name, "--frames", "220", "--step", "0.0166667", "--seed", "7", "--size", $"{Width}x{Height}",
                "--screenshot", $"{Shot("before")}@15", "--hover", $"{ScreenPlan.Point(attacks[1].From)}@20", "--screenshot", $"{Shot("card")}@30",
                "--drag", $"{ScreenPlan.Point(dropped.From)}:{ScreenPlan.Point(dropped.To)}@40", "--screenshot", $"{Shot("drawing")}@58",
                "--right-click", $"{ScreenPlan.Point(Vector2.Lerp(dropped.From, dropped.To, 0.5f))}@60", "--screenshot", $"{Shot("dropped")}@62",
                "--drag", $"{ScreenPlan.Point(stopped.From)}:{ScreenPlan.Point(stopped.To)}@90",
                .. stop ? ["--right-click", $"{ScreenPlan.Point(stopped.From)}@133"] : Array.Empty<string>(),
                "--screenshot", $"{Shot(stop ? "stopped" : "going")}@220",
            ];
            var run = DesktopProgram.RunWindowedOn((Width, Height), DesktopProgram.Dll, new Dictionary<string, string> { ["XDG_DATA_HOME"] = data }, script);
            output.WriteLine(run.Output);
            Assert.True(run.ExitCode == 0, $"The window exited with {run.ExitCode}: {run.Errors}");
            Assert.Contains("Mission 5", run.Output);
            return PngPicture.Read(Shot(stop ? "stopped" : "going"));
        }

        var stoppedShot = Run(stop: true);
        var before = PngPicture.Read(Shot("before"));
        var card = PngPicture.Read(Shot("card"));
        // A dark card with pale words where the plan puts it, and the squad it tells of as it was.
        Assert.True(Brightness(card, cardRect) < Brightness(before, cardRect) * 0.6f, $"No dark card shows at {cardRect}.");
        Assert.True(Share(card, cardRect, Pale) > 0.01, $"The card at {cardRect} holds no words.");
        Assert.False(Differs(before, card, outline), $"The card changed the squad at {outline}.");

        var drawing = PngPicture.Read(Shot("drawing"));
        var droppedShot = PngPicture.Read(Shot("dropped"));
        // Clear of the squad's own flag and icon, which have pale parts too.
        var (from, to) = (Vector2.Lerp(dropped.From, dropped.To, 0.15f), Vector2.Lerp(dropped.From, dropped.To, 0.4f));
        Assert.True(CountAlong(drawing, from, to, PathDot) >= 3, "No path dots show while drawing.");
        Assert.Equal(0, CountAlong(droppedShot, from, to, PathDot));

        // The same run without the right click: the squad has left where it stood; with it, it is still there.
        var goingShot = Run(stop: false);
        var start = Around(stopped.From, 12);
        Assert.True(Share(stoppedShot, start, Blue) > 0.1, $"The stopped squad is not at {stopped.From}.");
        Assert.True(Share(goingShot, start, Blue) < Share(stoppedShot, start, Blue) / 2, $"Without the stop the squad should have left {stopped.From}.");
    }
}
