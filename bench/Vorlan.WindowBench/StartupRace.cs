using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Vorlan.Bench;

namespace Vorlan.WindowBench;

/// <summary>
/// Cold starts side by side: the game to its first shown frame against a bare raylib window to its own,
/// taken in turns so both see the same machine, each a fresh process with a fresh player.
/// </summary>
static partial class StartupRace
{
    const string Prefix = "First frame shown ";

    /// <summary>The line both processes print; the game prints the same words (see its window).</summary>
    public static string FirstFrameLine(TimeSpan sinceStart) =>
        string.Create(CultureInfo.InvariantCulture, $"{Prefix}{sinceStart.TotalMilliseconds:0} ms after the process started.");

    [GeneratedRegex(@"First frame shown (\d+) ms after the process started\.")]
    private static partial Regex FirstFrame();

    public static int Run(BenchOptions options)
    {
        var folder = AppContext.BaseDirectory;
        // Both start the way this bench was started: as executables of their own, or through the dotnet host.
        var self = Environment.ProcessPath;
        var asExecutables = self != null && Path.GetFileNameWithoutExtension(self) == "Vorlan.WindowBench";
        var bench = asExecutables ? self! : Path.Combine(folder, "Vorlan.WindowBench.dll");
        var game = options.Game ?? Path.Combine(folder, asExecutables ? "Vorlan.Desktop" + Path.GetExtension(self) : "Vorlan.Desktop.dll");
        var (games, bares) = (new FrameStats(), new FrameStats());
        for (var i = 0; i < options.Runs; i++)
        {
            bares.Add(Start(bench, BenchOptions.BareWindowFlag));
            games.Add(Start(game, "--frames", "1"));
        }
        Console.WriteLine($"Cold process to first shown frame, median of {options.Runs} runs taken in turns (ms):");
        Console.WriteLine();
        Console.WriteLine("| | median | slowest |");
        Console.WriteLine("|---|---|---|");
        Console.WriteLine($"| bare raylib window | {bares.Median:0} | {bares.Slowest:0} |");
        Console.WriteLine($"| game | {games.Median:0} | {games.Slowest:0} |");
        Console.WriteLine();
        Console.WriteLine($"Game / bare: {games.Median / bares.Median:0.00}");
        return 0;
    }

    /// <summary>Starts a program, through the dotnet host when it is a .dll, and reads when its first frame showed.</summary>
    static double Start(string program, params string[] args)
    {
        var data = Directory.CreateTempSubdirectory("vorlan-start-");
        try
        {
            var throughHost = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
            var start = new ProcessStartInfo(throughHost ? "dotnet" : program) { RedirectStandardOutput = true, RedirectStandardError = true };
            if (throughHost) start.ArgumentList.Add(program);
            foreach (var arg in args) start.ArgumentList.Add(arg);
            // A new player each time: the window opens where a first start opens.
            start.Environment["XDG_DATA_HOME"] = data.FullName;
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            process.WaitForExit();
            var match = FirstFrame().Match(output.Result);
            if (!match.Success) throw new InvalidOperationException($"{Path.GetFileName(program)} printed no first-frame time: {output.Result} {errors.Result}");
            return double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
