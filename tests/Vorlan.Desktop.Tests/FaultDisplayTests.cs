using Xunit.Abstractions;

namespace Vorlan.Desktop.Tests;

/// <summary>The window never dies of a game error: it names the fault, says where the log is, and plays on or offers a way out.</summary>
public class FaultDisplayTests(ITestOutputHelper output)
{
    const int Width = 1280;
    const int Height = 720;

    // The banner's red and the error screen's background and quit control, as the window draws them.
    internal static readonly (int R, int G, int B) BannerRed = (150, 28, 28);
    internal static readonly (int R, int G, int B) ScreenBackground = (32, 18, 18);
    static readonly (int R, int G, int B) QuitRed = (176, 48, 48);

    sealed record Run(DesktopProgram.Outcome Outcome, PngPicture Picture, string Log);

    Run? RunWithFault(string where, params string[] more)
    {
        DesktopProgram.SkipIf(DesktopProgram.WhyNoScreen(), output);

        using var folder = new TestFolder("vorlan-fault-");
        var data = Path.Combine(folder.FullName, "data");
        var shot = Path.Combine(folder.FullName, "fault.png");
        var run = DesktopProgram.RunWindowedWith(new Dictionary<string, string> { ["XDG_DATA_HOME"] = data },
            ["--frames", "40", "--size", $"{Width}x{Height}", "--screenshot", shot, "--fault", where, .. more]);
        output.WriteLine(run.Output);
        output.WriteLine(run.Errors);
        var log = Path.Combine(data, "Vorlan", "errors.log");
        Assert.True(File.Exists(log), $"No error log at {log}.");
        return new Run(run, PngPicture.Read(shot), File.ReadAllText(log));
    }

#if DEBUG
    [SkippableFact]
    public void The_window_thread_reading_the_world_while_the_worker_has_it_is_stopped_on_the_error_screen_in_a_debug_build()
    {
        // The drill reads the world from the drawing thread, the next frame being worked out; the check catches it
        // there, so the frames before it drew nothing but what was gathered.
        var run = RunWithFault("draw")!;

        Assert.Equal(3, run.Outcome.ExitCode);
        Assert.Contains("InvalidOperationException: Thread", run.Outcome.Errors);
        Assert.Contains("read the world while thread", run.Log);
    }
#endif

    internal static bool Near((byte R, byte G, byte B, byte A) pixel, (int R, int G, int B) colour) =>
        Math.Abs(pixel.R - colour.R) <= 12 && Math.Abs(pixel.G - colour.G) <= 12 && Math.Abs(pixel.B - colour.B) <= 12;

    internal static int CountLight(PngPicture picture, int top, int bottom)
    {
        var light = 0;
        for (var y = top; y < bottom; y++)
        for (var x = 0; x < picture.Width; x++)
            if (picture[x, y] is { R: > 200, G: > 200, B: > 200 }) light++;
        return light;
    }

    [SkippableFact]
    public void A_part_that_fails_every_frame_shows_a_banner_naming_it_while_the_battle_plays_on_and_is_logged_once()
    {
        var run = RunWithFault("play", "--scene", "Demo")!;

        Assert.True(run.Outcome.ExitCode == 0, $"The window exited with {run.Outcome.ExitCode}: {run.Outcome.Errors}");
        Assert.Contains("Update of Fault drill:BrokenPart failed: a deliberate fault (--fault play)", run.Outcome.Output);
        Assert.Single(run.Log.Split('\n'), l => l.Contains("Update of Fault drill:BrokenPart failed"));

        // A strip of the banner's red along the foot, with text in it; the field still shows above it.
        var foot = Enumerable.Range(0, Width).Count(x => Near(run.Picture[x, Height - 4], BannerRed));
        Assert.True(foot > Width * 9 / 10, $"The banner's red covers only {foot} of {Width} pixels along the foot.");
        Assert.True(CountLight(run.Picture, Height - 60, Height) > 500, "The banner shows no text.");
        Assert.False(Near(run.Picture[Width / 2, Height / 3], BannerRed), "The banner covers the field.");
    }

    [SkippableFact]
    public void A_fault_that_reaches_the_window_loop_shows_the_error_screen_with_the_fault_the_log_and_a_quit_control()
    {
        var run = RunWithFault("loop")!;

        Assert.Equal(3, run.Outcome.ExitCode);
        Assert.Contains("The game stopped because of an error. InvalidOperationException: A deliberate fault in the window's loop", run.Outcome.Errors);
        Assert.Contains(Path.Combine("Vorlan", "errors.log"), run.Outcome.Errors);
        Assert.Contains("The game stopped: System.InvalidOperationException: A deliberate fault in the window's loop", run.Log);

        var background = 0;
        for (var y = 0; y < Height; y += 4)
        for (var x = 0; x < Width; x += 4)
            if (Near(run.Picture[x, y], ScreenBackground)) background++;
        Assert.True(background > Width * Height / 16 * 8 / 10, $"The error screen's background shows in only {background} samples.");
        // The title and the message are drawn in light text near the top; the quit control sits at the bottom left.
        Assert.True(CountLight(run.Picture, 50, 240) > 2000, "The error screen shows no message.");
        Assert.True(Near(run.Picture[70, Height - 88], QuitRed), "The quit control is missing.");
    }
}
