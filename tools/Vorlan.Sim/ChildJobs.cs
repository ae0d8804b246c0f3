using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;

namespace Vorlan.Sim;

/// <summary>
/// Plays battles on several cores. The game keeps its player record, tables and pointer events in
/// process-wide statics, so two battles cannot share a process; each job is a worker process of this same
/// program, handed one battle at a time on its input and answering with the outcome on its output.
/// </summary>
public static class ChildJobs
{
    /// <summary>Marks the worker's answer among anything else it might print.</summary>
    public const string OutcomeMark = "outcome ";

    public static void Play(IReadOnlyList<BattleOrder> battles, SimOptions options, Action<BattleOutcome> done)
    {
        var queue = new ConcurrentQueue<BattleOrder>(battles);
        var failures = new ConcurrentQueue<string>();
        var workers = Enumerable.Range(0, Math.Min(options.Jobs, battles.Count))
            .Select(_ => Task.Run(() => Work(queue, options, done, failures)))
            .ToArray();
        Task.WaitAll(workers);
        if (!failures.IsEmpty) throw new InvalidOperationException(string.Join(Environment.NewLine, failures));
    }

    static void Work(ConcurrentQueue<BattleOrder> queue, SimOptions options, Action<BattleOutcome> done, ConcurrentQueue<string> failures)
    {
        using var worker = Process.Start(WorkerStart(options)) ?? throw new InvalidOperationException("A worker process did not start.");
        var errors = worker.StandardError.ReadToEndAsync();
        try
        {
            while (failures.IsEmpty && queue.TryDequeue(out var battle))
            {
                worker.StandardInput.WriteLine(battle.Line);
                worker.StandardInput.Flush();
                var outcome = ReadOutcome(worker) ?? throw new InvalidOperationException($"The worker stopped during {battle.Line}: {errors.Result}");
                done(outcome);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or JsonException)
        {
            failures.Enqueue(e.Message);
        }
        finally
        {
            worker.StandardInput.Close();
            worker.WaitForExit();
        }
    }

    static BattleOutcome? ReadOutcome(Process worker)
    {
        while (worker.StandardOutput.ReadLine() is { } line)
            if (line.StartsWith(OutcomeMark, StringComparison.Ordinal))
                return JsonSerializer.Deserialize<BattleOutcome>(line[OutcomeMark.Length..]);
        return null;
    }

    /// <summary>This same program in worker mode, whether it runs as its own executable or through dotnet.</summary>
    static ProcessStartInfo WorkerStart(SimOptions options)
    {
        var host = Environment.ProcessPath ?? throw new InvalidOperationException("The simulator cannot find its own executable to start workers.");
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(typeof(ChildJobs).Assembly.Location);
        foreach (var arg in new[] { "--worker", "--seed", options.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
                     "--limit", options.Limit.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(arg);
        return start;
    }

    /// <summary>The worker's side: battles from the input, one outcome line each on the output, until the input ends.</summary>
    public static void Serve(SimOptions options)
    {
        using var ground = new SimGround();
        while (Console.In.ReadLine() is { } line)
        {
            var battle = BattleOrder.FromLine(line);
            var outcome = SimBattle.Play(ground, battle.Mission, battle.Strategy, battle.Run, options.Seed, options.Limit);
            Console.Out.WriteLine(OutcomeMark + JsonSerializer.Serialize(outcome));
            Console.Out.Flush();
        }
    }
}
