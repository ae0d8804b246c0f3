using System.Diagnostics;
using Vorlan.Engine;
using Vorlan.Tests.Support;
using Xunit.Abstractions;

namespace Vorlan.Tests.Hostile;

/// <summary>
/// A game killed while it saves, a few hundred times at random moments: what is stored afterwards is always
/// the last record it finished saving or the one it was saving, never a damaged file.
/// </summary>
public class CrashWhileSavingTests(ITestOutputHelper output)
{
    const int Kills = 300;
    static readonly TimeSpan Budget = TimeSpan.FromSeconds(45);

    // Starting a saver takes most of a kill's time, so savers run side by side, each in a folder of its own.
    static readonly int Lanes = Math.Clamp(Environment.ProcessorCount, 2, 10);

    sealed record Tally(int Kills, int Newer, int Leftovers);

    [Fact]
    public async Task The_stored_record_is_always_the_old_or_the_new_one()
    {
        var clock = Stopwatch.StartNew();
        var killsLeft = Kills;
        bool TakeKill() => clock.Elapsed < Budget && Interlocked.Decrement(ref killsLeft) >= 0;

        var lanes = await Task.WhenAll(Enumerable.Range(0, Lanes).Select(lane =>
            Task.Factory.StartNew(() => KillOverAndOver(new Random(20261223 + lane), TakeKill), TaskCreationOptions.LongRunning)));

        var kills = lanes.Sum(l => l.Kills);
        output.WriteLine($"{kills} kills in {Lanes} lanes in {clock.Elapsed.TotalSeconds:F1} s; {lanes.Sum(l => l.Newer)} died after storing "
                         + $"but before saying so; {lanes.Sum(l => l.Leftovers)} left a temporary file behind.");
        Assert.True(kills >= 50, $"Only {kills} kills fitted in {Budget.TotalSeconds} s.");
    }

    /// <summary>One lane: a folder of its own, saved into and killed while <paramref name="takeKill"/> allows, checked after each kill.</summary>
    static Tally KillOverAndOver(Random random, Func<bool> takeKill)
    {
        using var folder = new TempFolder();
        var (kills, newer, leftovers) = (0, 0, 0);
        var last = -1;

        while (takeKill())
        {
            var acknowledged = KillMidSave(folder.Path, random);
            kills++;
            leftovers += Directory.GetFiles(folder.Path, KeyValueStore.FileName + ".*.tmp").Length;

            using var log = GameLog.Capture();
            var store = KeyValueStore.Open(folder.Path);
            Assert.Empty(log.Lines);
            Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
            var stored = PlayerDataJson.Read(store.GetString(PlayerModelBase.plPrefData)).completedLevel;
            // The one it finished saving, or the one it was saving when it died.
            Assert.InRange(stored, Math.Max(acknowledged, last), Math.Max(acknowledged, last) + 1);
            if (stored > acknowledged) newer++;
            last = stored;
        }
        return new Tally(kills, newer, leftovers);
    }

    /// <summary>Starts the saver, lets it save for a random moment, kills it; the last save it reported done.</summary>
    static int KillMidSave(string folder, Random random)
    {
        using var process = SaveLoopChild.Start(folder);
        var acknowledged = -1;
        var firstSave = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith("stored ", StringComparison.Ordinal))
            {
                Volatile.Write(ref acknowledged, int.Parse(line["stored ".Length..]));
                firstSave.Set();
            }
        };
        process.BeginOutputReadLine();
        if (!firstSave.Wait(TimeSpan.FromSeconds(20)))
        {
            process.Kill();
            throw new TimeoutException("The saver never saved.");
        }
        Thread.Sleep(random.Next(0, 25));
        process.Kill();
        process.WaitForExit();
        return Volatile.Read(ref acknowledged);
    }
}
