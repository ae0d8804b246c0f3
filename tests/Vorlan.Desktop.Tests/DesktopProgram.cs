using System.Diagnostics;
using System.Reflection;
using Xunit.Abstractions;

namespace Vorlan.Desktop.Tests;

/// <summary>Starts the built window program as its own process, in a virtual screen when there is no display.</summary>
static class DesktopProgram
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    public static string Dll => typeof(DesktopProgram).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "DesktopProgram").Value!;

    /// <summary>Why a window cannot open here, or null when it can.</summary>
    public static string? WhyNoScreen()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        return FindOnPath("xvfb-run") == null ? "no DISPLAY is set and xvfb-run is not installed" : null;
    }

    /// <summary>
    /// Why no window manager can look after the window here, or null when one can: a desktop has its own, and a
    /// virtual screen gets openbox when it is installed. Maximising is the window manager's to do.
    /// </summary>
    public static string? WhyNoWindowManager()
    {
        if (WhyNoScreen() is { } noScreen) return noScreen;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        return FindOnPath("openbox") == null ? "no DISPLAY is set and openbox is not installed to manage a virtual screen's windows" : null;
    }

    /// <summary>
    /// Skips the calling test, saying why in its output, when <paramref name="whyNot"/> names a reason. In CI
    /// (CI=true, which .ci/run sets) it fails instead: there a skipped window test would let a green run hide
    /// that the window was never tried.
    /// </summary>
    public static void SkipIf(string? whyNot, ITestOutputHelper output)
    {
        if (whyNot == null) return;
        if (InCi) Assert.Fail($"CI is set, so every window test must run, but {whyNot}.");
        output.WriteLine($"Skipped: {whyNot}.");
        throw new SkipException(whyNot);
    }

    static bool InCi => Environment.GetEnvironmentVariable("CI") is { } ci
                        && (ci.Equals("true", StringComparison.OrdinalIgnoreCase) || ci == "1");

    public record Outcome(int ExitCode, string Output, string Errors);

    /// <summary>Runs the program with a window, inside xvfb-run when no display is set.</summary>
    public static Outcome RunWindowed(params string[] args) => RunWindowedWith(new Dictionary<string, string>(), args);

    /// <summary>Runs the program with a window and extra environment variables, such as a player's data folder of its own.</summary>
    public static Outcome RunWindowedWith(IReadOnlyDictionary<string, string> environment, params string[] args) =>
        RunWindowedCopy(Dll, environment, args);

    /// <summary>
    /// Runs the program with a window for the player whose data home is given, writes what was asked and what the
    /// program said to the test's output, and fails the test unless the window closed cleanly.
    /// </summary>
    public static Outcome RunPlayer(string dataHome, ITestOutputHelper output, params string[] args)
    {
        var run = RunWindowedWith(new Dictionary<string, string> { ["XDG_DATA_HOME"] = dataHome }, args);
        output.WriteLine(string.Join(' ', args));
        output.WriteLine(run.Output);
        output.WriteLine(run.Errors);
        Assert.True(run.ExitCode == 0, $"The window exited with {run.ExitCode}: {run.Errors}");
        return run;
    }

    /// <summary>Runs another copy of the program with a window, such as one whose shipped data a test changed.</summary>
    public static Outcome RunWindowedCopy(string dll, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        RunWindowedOn((1280, 720), dll, environment, args);

    /// <summary>
    /// Runs the program with a window, inside a virtual screen of the given size when no display is set: room for
    /// a window to grow or go fullscreen. With <paramref name="windowManager"/>, openbox looks after the virtual
    /// screen's windows, as a desktop's window manager would.
    /// </summary>
    public static Outcome RunWindowedOn((int Width, int Height) screen, string dll, IReadOnlyDictionary<string, string> environment, string[] args, bool windowManager = false)
    {
        var command = new List<string> { Dotnet, dll };
        command.AddRange(args);
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return Run(command, environment);

        // xvfb-run now and then fails to tidy its own temporary folder and then exits 5 in place of the
        // program's code; the program's own code is kept in a file beside it, so the test reads what the game did.
        var exitFile = Path.GetTempFileName();
        try
        {
            command.InsertRange(0, ["xvfb-run", "-a", "-n", NextServerNumber().ToString(), "-s", $"-screen 0 {screen.Width}x{screen.Height}x24",
                "sh", "-c", (windowManager ? "openbox >/dev/null 2>&1 & " : "") + "\"$@\"; code=$?; echo $code > \"$0\"; exit $code", exitFile]);
            var outcome = Run(command, environment);
            return int.TryParse(File.ReadAllText(exitFile), out var code) ? outcome with { ExitCode = code } : outcome;
        }
        finally
        {
            File.Delete(exitFile);
        }
    }

    static int _servers;

    /// <summary>
    /// Where xvfb-run starts looking for a free screen number. Test classes start windows in parallel, and two
    /// searches from the same number can both settle on it before either screen has taken it; so each run
    /// starts its search at a number of its own.
    /// </summary>
    static int NextServerNumber() => 100 + Environment.ProcessId % 100 * 50 + Interlocked.Increment(ref _servers) % 50;

    /// <summary>Runs the program directly; for what it must refuse before any window opens.</summary>
    public static Outcome RunDirect(params string[] args) => RunDirectWith(new Dictionary<string, string>(), args);

    /// <summary>Runs the program directly with extra environment variables, such as an empty DISPLAY.</summary>
    public static Outcome RunDirectWith(IReadOnlyDictionary<string, string> environment, params string[] args) => Run([Dotnet, Dll, .. args], environment);

    static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    static Outcome Run(IReadOnlyList<string> command, IReadOnlyDictionary<string, string> environment)
    {
        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment) start.Environment[name] = value;
        foreach (var arg in command.Skip(1)) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{string.Join(' ', command)} was still running after {Timeout.TotalSeconds} s.");
        }
        process.WaitForExit();
        return new Outcome(process.ExitCode, output.Result, errors.Result);
    }

    static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program))
            .FirstOrDefault(File.Exists);
}
