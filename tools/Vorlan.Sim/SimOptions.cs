/*
 * Turns the command-line arguments into one immutable set of options, starting from defaults and
 * replacing the record with a changed copy as options are read. Each number is checked for form
 * and range on the spot, while rules that span several options wait until the loop ends, because
 * options may come in any order. A rejected argument surfaces as an ArgumentException whose
 * message is worded for the user.
 */
using System.Globalization;

namespace Vorlan.Sim;

/// <summary>What the command line asks for.</summary>
public sealed record SimOptions(IReadOnlyList<int> Missions, IReadOnlyList<string> Strategies, int Runs, int Seed, int Jobs, bool Json, float Limit, bool Worker, bool Trace, string? Chart = null, string? Replay = null)
{
    public const string Usage =
        "Usage: Vorlan.Sim (--mission N | --all) [--strategy hold|charge|counter] [--runs K] [--seed X] [--jobs J] [--limit SECONDS] [--json] [--trace] [--chart FILE.svg]\n"
        + "       Vorlan.Sim --replay FILE   (plays a kept battle and says whether it ended as recorded)";

    /// <summary>Parses the arguments; the mission count bounds --mission.</summary>
    public static SimOptions Parse(IReadOnlyList<string> args, int missionCount)
    {
        int? mission = null;
        var all = false;
        string? strategy = null;
        // Missions starts empty and is filled only by the last return, so worker and replay
        // options come back with no missions.
        var options = new SimOptions([], Strategy.Names, 10, 1, 1, false, SimBattle.DefaultLimit, false, false);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--mission": mission = Whole(ValueAfter(args, ref i), arg, 1, missionCount); break;
                case "--all": all = true; break;
                case "--strategy": strategy = ValueAfter(args, ref i); break;
                case "--runs": options = options with { Runs = Whole(ValueAfter(args, ref i), arg, 1, 100_000) }; break;
                case "--seed": options = options with { Seed = Whole(ValueAfter(args, ref i), arg, int.MinValue, int.MaxValue) }; break;
                case "--jobs": options = options with { Jobs = Whole(ValueAfter(args, ref i), arg, 1, 256) }; break;
                case "--limit": options = options with { Limit = Seconds(ValueAfter(args, ref i), arg) }; break;
                case "--json": options = options with { Json = true }; break;
                case "--trace": options = options with { Trace = true }; break;
                case "--chart": options = options with { Chart = ChartFile(ValueAfter(args, ref i)) }; break;
                case "--worker": options = options with { Worker = true }; break;
                case "--replay": options = options with { Replay = ValueAfter(args, ref i) }; break;
                default: throw new ArgumentException($"Unknown option \"{arg}\".");
            }
        }
        if (strategy != null)
        {
            // Called only for its exception on an unknown name; the strategy it builds is dropped
            // and the name is kept.
            Strategy.ByName(strategy);
            options = options with { Strategies = [strategy] };
        }
        // Leaves before the checks below, so a worker needs neither --mission nor --all.
        if (options.Worker) return options;
        if (options.Replay != null)
        {
            // Two arguments are exactly --replay and its file; adding --json makes three and is
            // refused.
            if (args.Count != 2) throw new ArgumentException("--replay plays one kept battle and takes no other option.");
            return options;
        }
        if (options.Trace && options.Jobs > 1) throw new ArgumentException("--trace prints as the battles play, so it wants --jobs 1.");
        // The two sides are equal when both options are given (true, true) or neither is (false,
        // false), so one test refuses both cases.
        if (all == (mission != null)) throw new ArgumentException("Say which mission to play: --mission N, or --all for every one.");
        return options with { Missions = all ? Enumerable.Range(1, missionCount).ToList() : [mission!.Value] };
    }

    /// <summary>
    /// Moves the caller's index onto the value, so the loop's own step then passes over it. The
    /// value may start with a dash, which lets "--seed -5" work.
    /// </summary>
    static string ValueAfter(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count) throw new ArgumentException($"{args[i]} needs a value.");
        return args[++i];
    }

    static string ChartFile(string path)
    {
        if (!path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException($"--chart draws an SVG picture, so its file should end in .svg, not \"{path}\".");
        return path;
    }

    /// <summary>
    /// Text beyond the range of int fails to parse and gets the same message as a value outside min
    /// to max; spaces and thousands separators are refused too.
    /// </summary>
    static int Whole(string text, string option, int min, int max)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
            throw new ArgumentException($"{option} wants a whole number from {min} to {max}, not \"{text}\".");
        return value;
    }

    static float Seconds(string text, string option)
    {
        // NaN needs the finite test, since NaN <= 0 is false and would otherwise pass.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value) || value <= 0)
            throw new ArgumentException($"{option} wants seconds above 0, not \"{text}\".");
        return value;
    }
}
