/*
 * Turns the command-line arguments into one options record, or throws an ArgumentException with a
 * message fit to show the user. Parse walks the arguments once, replacing the record for
 * single-valued options and gathering screenshots, inputs and window changes in lists, then hands
 * the whole to Check for the rules that span several options. Small static parsers below it each
 * take one text form, such as a size, point or frame suffix, and name the option in their errors.
 * During a scripted run, ScreenshotsAfter and WindowChangesAt pick out by frame number what is
 * due, while the inputs in Script decide for themselves in Feed.
 */
using System.Globalization;
using System.Numerics;
using Vorlan.Engine;

namespace Vorlan.Desktop;

/// <summary>
/// What the command line asks of the window. With a frame count the window runs that many frames, plays
/// its script (clicks, drags, keys, typing, resizes, each at a frame given after "@"), saves the screenshots asked
/// for, and exits: the mode the window test and frame timings use. With a step, every frame moves the
/// clocks by exactly that much, and with a seed the game's chance runs the same way each time, so a
/// script lands at the same moment of the same battle on any machine.
/// </summary>
sealed record LaunchOptions(
    int Width, int Height, int? Frames, IReadOnlyList<ScriptedScreenshot> Screenshots, bool Antialiasing, string Scene,
    IReadOnlyList<ScriptedInput> Script, float? Step, int? Seed)
{
    /// <summary>
    /// Help prints this text first. Nothing ties it to the switch in Parse, so an option added,
    /// renamed or dropped there has to be changed here and in Help by hand.
    /// </summary>
    public const string Usage =
        "Usage: Vorlan.Desktop [--help] [--debug] [--size WxH] [--msaa] [--scene NAME | --replay FILE] [--frames N [--step SECONDS] [--seed N] [--screenshot file.png[@F]]... "
        + "[--click X,Y[@F]]... [--right-click X,Y@F]... [--hover X,Y@F]... [--drag X1,Y1:X2,Y2[@F]]... [--key Enter|Escape|Space|F|F11|Left|Right|Home|End|Delete|Backspace|Ctrl+A@F]... [--resize WxH@F]... [--maximise F] [--type TEXT@F (\\b for a backspace)]... [--fault play|loop|draw]]";

    /// <summary>What --help prints: the usage, what each option does, and the scenes there are to open.</summary>
    public static string Help(IEnumerable<string> scenes) =>
        Usage + "\n\n"
        + "  --help                  print this and exit\n"
        + "  --debug                 a run for whoever builds the game: the menu offers controls that step the saved progress\n"
        + "  --size WxH              the window's size in pixels (1280x720)\n"
        + "  --msaa                  smooth edges with four samples a pixel (costly without a graphics card)\n"
        + "  --scene NAME            open a scene other than the menu; a map opened on its own plays its mission on a\n"
        + "                          record kept in memory only, so the saved progress stays as it is\n"
        + "  --frames N              run N frames and exit: a scripted run\n"
        + "  --step SECONDS          every frame moves the clocks by exactly this much\n"
        + "  --seed N                the game's chance runs the same way each time\n"
        + "  --screenshot FILE.png   save the picture after the last frame, or after frame F with @F\n"
        + "  --click X,Y             press and release the mouse at a point of the window, in pixels from its top-left corner\n"
        + "  --right-click X,Y@F     click the right mouse button at a point\n"
        + "  --hover X,Y@F           rest the mouse at a point, no button held, from then on\n"
        + "  --drag X1,Y1:X2,Y2      press at one point, move to the other and release\n"
        + "  --key KEY@F             press Enter, Escape, Space (pause), F (speed), F11, Left, Right, Home, End, Delete, Backspace or Ctrl+A\n"
        + "  --type TEXT@F           type the text (\\b for a backspace)\n"
        + "  --resize WxH@F, --maximise F   change the window\n"
        + "  --fault play|loop|draw  a deliberate fault, to show the error banner or screen; draw reads the world\n"
        + "                          while the next frame is worked out, which a debug build stops\n\n"
        + "@F names the frame, counted from 1, at which a scripted step or screenshot happens; scripted steps need --frames.\n"
        + "Scenes: " + string.Join(", ", scenes) + ".";

    /// <summary>Whether the command line asks for the help text, which stands alone.</summary>
    public static bool AsksForHelp(IReadOnlyList<string> args) => args.Contains("--help") || args.Contains("-h");

    /// <summary>The main menu: it shows the campaign's progress, or sends a new player into the first battle.</summary>
    public const string DefaultScene = MainScene.Name;

    /// <summary>The longest scripted step: what the engine allows a frame at most.</summary>
    const float MaxStep = GameClock.MaxFrameStep;

    /// <summary>Whether --size chose the window: then the window the player left is neither opened nor kept.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Resizes, maximising and F11 presses the run does to its own window.</summary>
    public IReadOnlyList<ScriptedWindowChange> WindowChanges { get; init; } = [];

    /// <summary>A kept battle to watch instead of playing: it plays at the size it was recorded at.</summary>
    public string? Replay { get; init; }

    /// <summary>A deliberate fault to show the error banner or screen.</summary>
    public FaultDrill? Fault { get; init; }

    /// <summary>A run for whoever builds the game: the menu offers the controls that step the saved progress.</summary>
    public bool Debug { get; init; }

    /// <summary>
    /// Reads the arguments from left to right, though their order matters little: rules between
    /// options wait for Check at the end. A single-valued option given twice keeps its last value,
    /// while screenshots, inputs and window changes add up. The help flags have no case here and
    /// would be refused as unknown, so ask AsksForHelp first.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        // What holds when no argument is given. Frames, Step and Seed start as null rather than a
        // number, because Check tells "not given" from "given" by that null.
        var options = new LaunchOptions(1280, 720, null, [], false, DefaultScene, [], null, null);
        var screenshots = new List<ScriptedScreenshot>();
        var script = new List<ScriptedInput>();
        var windowChanges = new List<ScriptedWindowChange>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--size":
                    var (width, height) = ParseSize(ValueAfter(args, ref i), arg);
                    // SizeGiven is set even when the size named equals the default, so "--size
                    // 1280x720" still counts as the player's choice.
                    options = options with { Width = width, Height = height, SizeGiven = true };
                    break;
                case "--frames":
                    options = options with { Frames = ParsePositive(ValueAfter(args, ref i), arg) };
                    break;
                case "--seed":
                    // The seed goes through the same parser as the frame count, so 0 and negative
                    // seeds are refused.
                    options = options with { Seed = ParsePositive(ValueAfter(args, ref i), arg) };
                    break;
                case "--step":
                    options = options with { Step = ParseStep(ValueAfter(args, ref i)) };
                    break;
                case "--screenshot":
                {
                    var (path, frame) = SplitFrame(ValueAfter(args, ref i), arg);
                    // Tested after the frame is cut off, so "shot.png@30" passes, as does
                    // "shot.PNG".
                    if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        throw new ArgumentException($"The screenshot \"{path}\" must be a .png file.");
                    // A missing frame stays null here because --frames may come later in the
                    // arguments. ScreenshotsAfter puts the run's last frame in its place.
                    screenshots.Add(new ScriptedScreenshot(path, frame));
                    break;
                }
                case "--click":
                {
                    var (point, frame) = SplitFrame(ValueAfter(args, ref i), arg);
                    // Without "@" the click is pressed on frame 2 and released on frame 3, so
                    // Check wants --frames to be at least 3.
                    script.Add(new ScriptedClick(ParsePoint(point, arg), frame ?? ScriptedClick.DefaultFrame));
                    break;
                }
                case "--right-click":
                {
                    var (point, frame) = SplitFrame(ValueAfter(args, ref i), arg);
                    // The point is parsed before the missing frame is noticed, so a value wrong in
                    // both ways is reported for its point. The same goes for --hover.
                    script.Add(new ScriptedRightClick(ParsePoint(point, arg), frame ?? throw new ArgumentException("--right-click wants a frame, such as 640,360@120.")));
                    break;
                }
                case "--hover":
                {
                    var (point, frame) = SplitFrame(ValueAfter(args, ref i), arg);
                    script.Add(new ScriptedHover(ParsePoint(point, arg), frame ?? throw new ArgumentException("--hover wants a frame, such as 640,360@120.")));
                    break;
                }
                case "--drag":
                {
                    var (ends, frame) = SplitFrame(ValueAfter(args, ref i), arg);
                    // The frame is already off by now: "500,400:700,300@20" reaches ParseDrag as
                    // "500,400:700,300", which keeps the second point's Y a plain number.
                    var (from, to) = ParseDrag(ends);
                    script.Add(new ScriptedDrag(from, to, frame ?? ScriptedDrag.DefaultFrame));
                    break;
                }
                case "--key":
                {
                    var (key, frame) = SplitFrame(ValueAfter(args, ref i), arg);
                    // A key has no default frame, so a missing one is refused here, before the
                    // key's name is looked at.
                    var at = frame ?? throw new ArgumentException("--key wants a frame, such as Escape@120.");
                    // F11 is the window's key, not the game's.
                    if (key == "F11") windowChanges.Add(new ScriptedFullscreenToggle(at));
                    else script.Add(ParseKey(key, at));
                    break;
                }
                case "--resize":
                {
                    var (size, frame) = SplitFrame(ValueAfter(args, ref i), arg);
                    var (toWidth, toHeight) = ParseSize(size, arg);
                    // Goes to the window changes, not the input script, because ScriptedInput.Feed
                    // is given only the pointer and the widgets and has no hold on the window.
                    windowChanges.Add(new ScriptedResize(toWidth, toHeight, frame ?? throw new ArgumentException("--resize wants a frame, such as 800x600@120.")));
                    break;
                }
                case "--maximise":
                    // The value is the frame itself, without "@", as maximising has nothing else
                    // to say.
                    windowChanges.Add(new ScriptedMaximise(ParsePositive(ValueAfter(args, ref i), arg)));
                    break;
                case "--type":
                {
                    var (text, frame) = SplitFrame(ValueAfter(args, ref i), arg);
                    // The text is kept raw, with any \b marks in it; ScriptedTyping splits on them
                    // when its frame comes.
                    script.Add(new ScriptedTyping(text, frame ?? throw new ArgumentException("--type wants a frame, such as Ann@120.")));
                    break;
                }
                case "--scene":
                    options = options with { Scene = ValueAfter(args, ref i) };
                    break;
                case "--replay":
                    options = options with { Replay = ValueAfter(args, ref i) };
                    break;
                case "--fault":
                    options = options with { Fault = FaultDrill.Parse(ValueAfter(args, ref i)) };
                    break;
                case "--msaa":
                    options = options with { Antialiasing = true };
                    break;
                case "--debug":
                    options = options with { Debug = true };
                    break;
                default:
                    throw new ArgumentException($"Unknown option \"{arg}\".");
            }
        }
        // The lists join the record only once the loop has filled them, and before Check, which
        // reads them from the record.
        options = options with { Screenshots = screenshots, Script = script, WindowChanges = windowChanges };
        Check(options);
        return options;
    }

    /// <summary>Scripts and screenshots belong to a run of a set length, and each must fall within it.</summary>
    static void Check(LaunchOptions options)
    {
        // Stands before the early return below, so it holds with or without --frames. The scene is
        // compared with the default, so naming the default scene beside --replay passes.
        if (options.Replay != null && options.Scene != DefaultScene) throw new ArgumentException("--replay plays the battle it holds, so it takes no --scene.");
        // Without a frame count there is no scripted run, so anything that only makes sense in one
        // is refused. Size, scene, replay, smoothing and debug remain allowed.
        if (options.Frames is not { } frames)
        {
            if (options.Screenshots.Count > 0) throw new ArgumentException("--screenshot needs --frames: the pictures are taken during a set run.");
            if (options.Script.Count > 0 || options.WindowChanges.Count > 0)
                throw new ArgumentException("--click, --right-click, --hover, --drag, --key, --type, --resize and --maximise need --frames: they are part of a scripted run.");
            if (options.Step != null || options.Seed != null) throw new ArgumentException("--step and --seed need --frames: they are part of a scripted run.");
            if (options.Fault != null) throw new ArgumentException("--fault needs --frames: it is part of a scripted run.");
            return;
        }
        // A screenshot without a frame passes, since comparing null with a number gives false; it
        // is due on the last frame anyway.
        foreach (var shot in options.Screenshots)
            if (shot.Frame > frames) throw new ArgumentException($"The screenshot at frame {shot.Frame} falls after the last frame, {frames}.");
        // Compares the last frame an input acts on, not its first. A drag at frame 10 makes 40
        // moves and lets go on frame 51, so a run of 50 frames is refused: the button would never
        // be released.
        foreach (var input in options.Script)
            if (input.LastFrame > frames) throw new ArgumentException($"{input} ends at frame {input.LastFrame}, after the last frame, {frames}.");
        foreach (var change in options.WindowChanges)
            if (change.Frame > frames) throw new ArgumentException($"{change} falls after the last frame, {frames}.");
    }

    /// <summary>Whether a screenshot is due after this frame.</summary>
    public IEnumerable<string> ScreenshotsAfter(int frame) =>
        Screenshots.Where(s => (s.Frame ?? Frames) == frame).Select(s => s.Path);

    /// <summary>What is to be done to the window before this frame.</summary>
    public IEnumerable<ScriptedWindowChange> WindowChangesAt(int frame) => WindowChanges.Where(c => c.Frame == frame);

    /// <summary>
    /// Moves the caller's index onto the value, so the loop's own step then passes over it and does
    /// not read it as an option. The value is taken as it stands, even if it begins with "--".
    /// </summary>
    static string ValueAfter(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count) throw new ArgumentException($"{args[i]} needs a value.");
        return args[++i];
    }

    /// <summary>Splits "value@frame"; the frame is null when there is no "@".</summary>
    static (string Value, int? Frame) SplitFrame(string text, string option)
    {
        // Cuts at the last "@" so that the text may hold others: "ann@home@120" gives "ann@home"
        // at frame 120. What follows the last "@" must be a frame, so "ann@home" alone is refused.
        var at = text.LastIndexOf('@');
        return at < 0 ? (text, null) : (text[..at], ParsePositive(text[(at + 1)..], option + " frame"));
    }

    static int ParsePositive(string text, string option)
    {
        // NumberStyles.None lets digits only through: "+5", "-5", " 5" and "1,000" all fail, as do
        // an empty text and a number too large for an int. Zero parses, and the second test
        // refuses it.
        if (!int.TryParse(text, NumberStyles.None, null, out var value) || value <= 0)
            throw new ArgumentException($"{option} wants a whole number above 0, not \"{text}\".");
        return value;
    }

    static float ParseStep(string text)
    {
        // The range is written as a negated "within" test so that NaN, which parses as a float but
        // fails every comparison, is refused too. The invariant culture keeps "0.0166667" readable
        // where the decimal mark is a comma.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var step) || !(step > 0 && step <= MaxStep))
            throw new ArgumentException($"--step wants seconds above 0 and at most {MaxStep.ToString(CultureInfo.InvariantCulture)}, such as 0.0166667, not \"{text}\".");
        return step;
    }

    /// <summary>
    /// Names match exactly, capitals included, so "enter" is refused. The first four become widget
    /// keys and the others edits to a text entry, which reach the widgets by different calls. F11
    /// never arrives here, because Parse takes it first.
    /// </summary>
    static ScriptedInput ParseKey(string text, int frame) => text switch
    {
        "Enter" => new ScriptedKey(WidgetKey.Confirm, frame),
        "Escape" => new ScriptedKey(WidgetKey.Back, frame),
        "Space" => new ScriptedKey(WidgetKey.Pause, frame),
        "F" => new ScriptedKey(WidgetKey.Speed, frame),
        "Left" => new ScriptedEdit(EditKey.Left, frame),
        "Right" => new ScriptedEdit(EditKey.Right, frame),
        "Home" => new ScriptedEdit(EditKey.Home, frame),
        "End" => new ScriptedEdit(EditKey.End, frame),
        "Delete" => new ScriptedEdit(EditKey.Delete, frame),
        "Backspace" => new ScriptedEdit(EditKey.Backspace, frame),
        "Ctrl+A" => new ScriptedEdit(EditKey.SelectAll, frame),
        _ => throw new ArgumentException($"--key wants Enter, Escape, Space, F, F11, Left, Right, Home, End, Delete, Backspace or Ctrl+A, not \"{text}\"."),
    };

    static Vector2 ParsePoint(string text, string option)
    {
        var parts = text.Split(',');
        // The comma parts X from Y, so decimals need a point: "640.5,360" is valid, while
        // "640,5,360" makes three parts and fails. "NaN" and "Infinity" parse as floats, hence the
        // finite test. The point is not held to the window's size, which a resize may change
        // during the run.
        if (parts.Length != 2
            || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            || !float.IsFinite(x) || !float.IsFinite(y))
            throw new ArgumentException($"{option} wants a screen point X,Y in pixels such as 640,360, not \"{text}\".");
        return new Vector2(x, y);
    }

    static (Vector2 From, Vector2 To) ParseDrag(string text)
    {
        // Each half then goes through ParsePoint, so both ends obey the same rules as a click's
        // point.
        var ends = text.Split(':');
        if (ends.Length != 2) throw new ArgumentException($"--drag wants two screen points X1,Y1:X2,Y2 such as 500,400:700,300, not \"{text}\".");
        return (ParsePoint(ends[0], "--drag"), ParsePoint(ends[1], "--drag"));
    }

    static (int Width, int Height) ParseSize(string text, string option)
    {
        // Either case of the letter parts the numbers. "1280x" gives an empty second part, which
        // ParsePositive refuses, and "1x2x3" gives three parts and fails on the count.
        var parts = text.Split('x', 'X');
        if (parts.Length != 2) throw new ArgumentException($"{option} wants WIDTHxHEIGHT such as 1280x720, not \"{text}\".");
        return (ParsePositive(parts[0], option), ParsePositive(parts[1], option));
    }
}
