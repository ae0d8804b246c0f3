/*
 * Turns the command line into one immutable record that picks which benchmark runs and with what
 * numbers. Parse starts from defaults and replaces one property per option, leaning on the small
 * helpers for values. Bad input leaves as an ArgumentException, which the program's entry turns
 * into the message, the usage text and exit code 2.
 */
namespace Vorlan.WindowBench;

enum BenchMode { Frames, Startup, BareWindow }

sealed record BenchOptions(BenchMode Mode, int[] Soldiers, int Frames, int Runs, (int Width, int Height) Size, string? Game, string? Screenshots)
{
    public const string Usage = "Usage: Vorlan.WindowBench [--soldiers N,N,...] [--frames N] [--size WxH] [--screenshots FOLDER] | --startup [--runs N] [--game PROGRAM]";

    /// <summary>What the bench's own child process is started with to time a bare raylib window.</summary>
    public const string BareWindowFlag = "--bare-window";

    /// <summary>
    /// Options apply left to right, so a repeated option or a second mode flag overrides the
    /// earlier one. The screenshot folder is created during parsing, even if a later argument
    /// fails.
    /// </summary>
    public static BenchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new BenchOptions(BenchMode.Frames, [100, 400, 1000, 2000, 4000], 300, 10, (1280, 720), null, null);
        for (var i = 0; i < args.Count; i++)
        {
            // Moves i onto the value, so the loop's own step then passes it. When nothing follows,
            // i stays put and the message names the option.
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            options = args[i] switch
            {
                "--soldiers" => options with { Soldiers = Value().Split(',').Select(s => Positive(s, "--soldiers")).ToArray() },
                "--frames" => options with { Frames = Positive(Value(), "--frames") },
                "--runs" => options with { Runs = Positive(Value(), "--runs") },
                "--game" => options with { Game = Path.GetFullPath(Value()) },
                "--size" => options with { Size = ParseSize(Value()) },
                "--screenshots" => options with { Screenshots = Directory.CreateDirectory(Value()).FullName },
                "--startup" => options with { Mode = BenchMode.Startup },
                BareWindowFlag => options with { Mode = BenchMode.BareWindow },
                var other => throw new ArgumentException($"Unknown option \"{other}\"."),
            };
        }
        return options;
    }

    /// <summary>
    /// "1280x720" splits into two parts; "1280" or "1x2x3" does not match and throws.
    /// </summary>
    static (int, int) ParseSize(string text) => text.Split('x') is [var w, var h]
        ? (Positive(w, "--size"), Positive(h, "--size"))
        : throw new ArgumentException($"--size wants WIDTHxHEIGHT such as 1280x720, not \"{text}\".");

    /// <summary>
    /// Overflowing or empty text fails TryParse, so "100,,400" is refused.
    /// </summary>
    static int Positive(string text, string option) =>
        int.TryParse(text, out var n) && n > 0 ? n : throw new ArgumentException($"{option} wants whole numbers above 0, not \"{text}\".");
}
