using System.Globalization;
using System.Numerics;

namespace Vorlan.Desktop;

/// <summary>
/// What the command line asks of the window. With a frame count the window runs that many frames, saves
/// the screenshot if one is asked for, and exits: the mode the window test and frame timings use.
/// </summary>
sealed record LaunchOptions(int Width, int Height, int? Frames, string? ScreenshotPath, bool Antialiasing, Vector2? Click)
{
    public const string Usage = "Usage: Vorlan.Desktop [--size WxH] [--msaa] [--frames N [--screenshot file.png] [--click X,Y]]";

    /// <summary>The frame a scripted click presses on; it lets go on the next, as a quick click does.</summary>
    public const int ClickFrame = 2;

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions(1280, 720, null, null, false, null);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--size":
                    var (width, height) = ParseSize(ValueAfter(args, ref i));
                    options = options with { Width = width, Height = height };
                    break;
                case "--frames":
                    options = options with { Frames = ParsePositive(ValueAfter(args, ref i), arg) };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotPath = ValueAfter(args, ref i) };
                    break;
                case "--click":
                    options = options with { Click = ParsePoint(ValueAfter(args, ref i)) };
                    break;
                case "--msaa":
                    options = options with { Antialiasing = true };
                    break;
                default:
                    throw new ArgumentException($"Unknown option \"{arg}\".");
            }
        }
        if (options.ScreenshotPath != null && options.Frames == null)
            throw new ArgumentException("--screenshot needs --frames: the picture is taken after the last frame.");
        if (options.Click != null && options.Frames == null)
            throw new ArgumentException("--click needs --frames: it is part of a scripted run.");
        if (options.ScreenshotPath != null && !options.ScreenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException($"The screenshot \"{options.ScreenshotPath}\" must be a .png file.");
        return options;
    }

    static string ValueAfter(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count) throw new ArgumentException($"{args[i]} needs a value.");
        return args[++i];
    }

    static int ParsePositive(string text, string option)
    {
        if (!int.TryParse(text, NumberStyles.None, null, out var value) || value <= 0)
            throw new ArgumentException($"{option} wants a whole number above 0, not \"{text}\".");
        return value;
    }

    static Vector2 ParsePoint(string text)
    {
        var parts = text.Split(',');
        if (parts.Length != 2
            || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            || !float.IsFinite(x) || !float.IsFinite(y))
            throw new ArgumentException($"--click wants a screen point X,Y in pixels such as 640,360, not \"{text}\".");
        return new Vector2(x, y);
    }

    static (int Width, int Height) ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length != 2) throw new ArgumentException($"--size wants WIDTHxHEIGHT such as 1280x720, not \"{text}\".");
        return (ParsePositive(parts[0], "--size"), ParsePositive(parts[1], "--size"));
    }
}
