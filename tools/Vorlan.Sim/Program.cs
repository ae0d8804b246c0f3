/*
 * Turns the command line into a replay check, a worker that serves battles from its input, or a
 * batch of battles summed up in a table. In a batch, each outcome goes through Done into one list
 * and the progress line, and the rows are built only after the last battle. An ArgumentException
 * ends with the usage text and exit code 2, an InvalidOperationException, which is how a failed
 * battle arrives, with 1.
 */
using System.Diagnostics;
using Vorlan;
using Vorlan.Sim;

try
{
    var options = SimOptions.Parse(args, SimBattle.MissionCount());
    if (options.Replay != null) return ReplayCheck.Run(options.Replay);
    if (options.Worker)
    {
        ChildJobs.Serve(options);
        return 0;
    }

    // The run varies fastest and counts from 0: 2 missions, 3 strategies and 5 runs make 30
    // battles.
    var battles = (from mission in options.Missions
                   from strategy in options.Strategies
                   from run in Enumerable.Range(0, options.Runs)
                   select new BattleOrder(mission, strategy, run)).ToList();
    var progress = new Progress(battles.Count);
    var outcomes = new List<BattleOutcome>();
    void Done(BattleOutcome outcome)
    {
        // With several jobs, Done is called from several tasks at once; the lock also guards the
        // counters in Progress, which has no locking of its own.
        lock (outcomes)
        {
            outcomes.Add(outcome);
            progress.Played(outcome);
        }
    }

    if (options.Jobs > 1) ChildJobs.Play(battles, options, Done);
    else
    {
        using var ground = new SimGround();
        foreach (var b in battles) Done(SimBattle.Play(ground, b.Mission, b.Strategy, b.Run, options.Seed, options.Limit, options.Trace ? Console.Error.WriteLine : null));
    }
    progress.End();

    var rows = BalanceTable.Rows(outcomes, options.Strategies);
    if (options.Chart != null) File.WriteAllText(options.Chart, BalanceChart.Svg(rows, options.Strategies));
    Console.Out.Write(options.Json ? BalanceTable.Json(rows) + Environment.NewLine : BalanceTable.Text(rows));
    return 0;
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(SimOptions.Usage);
    return 2;
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

/// <summary>A line on the error stream while many battles play: how many are done and how long it has taken.</summary>
sealed class Progress(int total)
{
    /// <summary>Shorter runs than this say nothing.</summary>
    static readonly TimeSpan Quiet = TimeSpan.FromSeconds(2);

    /// <summary>Into a file or a pipe, a line this often rather than one per battle.</summary>
    static readonly TimeSpan LogEvery = TimeSpan.FromSeconds(10);

    readonly Stopwatch _clock = Stopwatch.StartNew();
    TimeSpan _lastLine;
    int _played;
    bool _shown;

    public void Played(BattleOutcome outcome)
    {
        _played++;
        var now = _clock.Elapsed;
        if (now < Quiet) return;
        var line = $"played {_played} of {total} battles in {now.TotalSeconds:0} s (last: mission {outcome.Mission}, {outcome.Strategy}, {outcome.Result})";
        // The carriage return rewrites one console line, padded so a shorter text covers a longer
        // one. When redirected, _lastLine starts at zero, so the first line comes after 10 s or
        // with the final battle.
        if (!Console.IsErrorRedirected) Console.Error.Write("\r" + line.PadRight(100));
        else if (now - _lastLine >= LogEvery || _played == total)
        {
            _lastLine = now;
            Console.Error.WriteLine(line);
        }
        _shown = true;
    }

    public void End()
    {
        // The rewritten line has no line break of its own, so later output would run on from it.
        if (_shown && !Console.IsErrorRedirected) Console.Error.WriteLine();
    }
}
