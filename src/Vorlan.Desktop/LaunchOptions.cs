using System.Globalization;
using System.Numerics;
using Vorlan.Platform;

namespace Vorlan.Desktop;

/// <summary>
/// What the command line asks of the window. With a frame count the window runs that many frames, saves
/// the screenshot if one is asked for, and exits: the mode the window test and frame timings use.
/// </summary>
sealed record LaunchOptions(int Width, int Height, int? Frames, string? ScreenshotPath, bool Antialiasing, Vector2? Click, string Scene, ScriptedDrag? Drag)
{
    public const string Usage = "Usage: Vorlan.Desktop [--size WxH] [--msaa] [--scene NAME] [--frames N [--screenshot file.png] [--click X,Y] [--drag X1,Y1:X2,Y2] [--fault play|loop]]";

    /// <summary>The main menu: it shows the campaign's progress, or sends a new player into the first battle.</summary>
    public const string DefaultScene = MainScene.Name;

    /// <summary>The frame a scripted click presses on; it lets go on the next, as a quick click does.</summary>
    public const int ClickFrame = 2;

    /// <summary>A deliberate fault to show the error banner or screen.</summary>
    public FaultDrill? Fault { get; init; }

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions(1280, 720, null, null, false, null, DefaultScene, null);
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
                    options = options with { Click = ParsePoint(ValueAfter(args, ref i), arg) };
                    break;
                case "--drag":
                    options = options with { Drag = ParseDrag(ValueAfter(args, ref i)) };
                    break;
                case "--scene":
                    options = options with { Scene = ValueAfter(args, ref i) };
                    break;
                case "--fault":
                    options = options with { Fault = FaultDrill.Parse(ValueAfter(args, ref i)) };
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
        if (options.Drag != null && options.Frames == null)
            throw new ArgumentException("--drag needs --frames: it is part of a scripted run.");
        if (options.Fault != null && options.Frames == null)
            throw new ArgumentException("--fault needs --frames: it is part of a scripted run.");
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

    static Vector2 ParsePoint(string text, string option)
    {
        var parts = text.Split(',');
        if (parts.Length != 2
            || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            || !float.IsFinite(x) || !float.IsFinite(y))
            throw new ArgumentException($"{option} wants a screen point X,Y in pixels such as 640,360, not \"{text}\".");
        return new Vector2(x, y);
    }

    static ScriptedDrag ParseDrag(string text)
    {
        var ends = text.Split(':');
        if (ends.Length != 2) throw new ArgumentException($"--drag wants two screen points X1,Y1:X2,Y2 such as 500,400:700,300, not \"{text}\".");
        return new ScriptedDrag(ParsePoint(ends[0], "--drag"), ParsePoint(ends[1], "--drag"));
    }

    static (int Width, int Height) ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length != 2) throw new ArgumentException($"--size wants WIDTHxHEIGHT such as 1280x720, not \"{text}\".");
        return (ParsePositive(parts[0], "--size"), ParsePositive(parts[1], "--size"));
    }
}

/// <summary>
/// A scripted drag: pressed at <see cref="From"/> once the battle stands, moved to <see cref="To"/> in even
/// steps, one a frame, and let go on the frame after, as a finger drawing a path would.
/// </summary>
sealed record ScriptedDrag(Vector2 From, Vector2 To)
{
    public const int PressFrame = 10;
    public const int Moves = 40;

    public const int ReleaseFrame = PressFrame + Moves + 1;

    /// <summary>Writes this frame's part of the drag; false outside the drag, when the real mouse leads.</summary>
    public bool Feed(PointerInput pointer, int frame)
    {
        if (frame < PressFrame || frame > ReleaseFrame) return false;
        if (frame == PressFrame) pointer.Press(From);
        else if (frame == ReleaseFrame) pointer.Release(To);
        else pointer.MoveTo(Vector2.Lerp(From, To, (frame - PressFrame) / (float)Moves));
        return true;
    }
}
