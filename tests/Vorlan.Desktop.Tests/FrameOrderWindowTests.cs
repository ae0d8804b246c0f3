using Vorlan.Engine;
using static Vorlan.Desktop.Tests.ScreenLooks;
using Xunit.Abstractions;

namespace Vorlan.Desktop.Tests;

/// <summary>
/// The window simulates the next frame on a thread of its own while the card is handed the last one. The picture of a frame must still
/// show that frame's moment, field and interface alike: the same as when it is the run's last frame and
/// nothing is worked out after it.
/// </summary>
[Collection("Window runs")]
public class FrameOrderWindowTests(ITestOutputHelper output)
{
    const int Width = 1280;
    const int Height = 720;
    /// <summary>Mid-fight in the first battle: soldiers walk and arrows fly, so each frame differs from the one before.</summary>
    const int Shot = 240;

    [SkippableFact]
    public void A_frame_shows_its_own_moment_though_the_next_one_is_worked_out_before_it_is_shown()
    {
        DesktopProgram.SkipIf(DesktopProgram.WhyNoScreen(), output);

        using var folder = new TestFolder("vorlan-frame-order-", output);
        var data = Path.Combine(folder.FullName, "data");
        using var player = new TestPlayer(data);
        using var battle = player.Plan(GameScene.Name, Width, Height);
        var opening = battle.Opening(out _);
        var shots = new[] { "last", "ahead", "next" }.ToDictionary(n => n, n => Path.Combine(folder.FullName, n + ".png"));

        Play(Shot, [.. opening, "--screenshot", $"{shots["last"]}@{Shot}"]);
        Play(Shot + 2, [.. opening, "--screenshot", $"{shots["ahead"]}@{Shot}", "--screenshot", $"{shots["next"]}@{Shot + 1}"]);

        var (last, ahead, next) = (PngPicture.Read(shots["last"]), PngPicture.Read(shots["ahead"]), PngPicture.Read(shots["next"]));
        Assert.True(DifferentPixels(ahead, next) > 100, "One frame on, the fight should have moved.");
        Assert.Equal(0, DifferentPixels(last, ahead));
        folder.Passed();

        void Play(int frames, List<string> script)
        {
            string[] args = ["--scene", GameScene.Name, "--frames", $"{frames}", "--step", "0.05", "--seed", "7", "--size", $"{Width}x{Height}", .. script];
            var run = DesktopProgram.RunWindowedWith(new Dictionary<string, string> { ["XDG_DATA_HOME"] = Path.Combine(folder.FullName, $"player-{frames}") }, args);
            output.WriteLine(string.Join(' ', args));
            output.WriteLine(run.Errors);
            Assert.True(run.ExitCode == 0, $"The window exited with {run.ExitCode}: {run.Errors}");
        }
    }
}
