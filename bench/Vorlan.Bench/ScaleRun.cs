using System.Diagnostics;

namespace Vorlan.Bench;

/// <summary>
/// The battle frame at several sizes measured in turns in one process, so the growth from the smallest to the
/// largest is a ratio this machine's load cannot skew much: each round times every size once, and the median
/// of the rounds is kept. Quicker than the BenchmarkDotNet run of the same fight, for trying a change. With
/// <c>scrub</c>, every frame is timed on its own after a <see cref="BranchScrub"/>, as no frame of a real
/// battle finds its branches learnt from the frame before; with <c>cold</c>, after a <see cref="CacheSweep"/>,
/// so no size finds its data in the caches.
/// </summary>
public static class ScaleRun
{
    const int Frames = 600;

    public static void Run(int rounds, int[] sizes, BetweenFrames between)
    {
        var benches = sizes.Select(size => new BattleBench { Soldiers = size }).ToArray();
        foreach (var bench in benches) bench.Setup();
        // Warm: the runtime settles its optimised code and the heap its size before anything counts.
        foreach (var bench in benches) Time(bench, Frames / 2, between);
        var times = sizes.Select(_ => new FrameStats()).ToArray();
        for (var round = 0; round < rounds; round++)
            for (var i = 0; i < benches.Length; i++) times[i].Add(Time(benches[i], Frames, between));
        var smallest = times[0].Median;
        Console.WriteLine($"load average: {File.ReadAllText("/proc/loadavg").Trim()}{between switch { BetweenFrames.Scrub => ", branches scrubbed between frames", BetweenFrames.Cold => ", caches swept between frames", _ => "" }}");
        for (var i = 0; i < sizes.Length; i++)
        {
            var median = times[i].Median;
            Console.WriteLine($"{sizes[i],6} soldiers: {median,8:F1} µs a frame, {median / smallest:F2} x {sizes[0]} ({string.Join(" ", times[i].Times.Select(t => t.ToString("F0")))})");
        }
        foreach (var bench in benches) bench.Cleanup();
    }

    static double Time(BattleBench bench, int frames, BetweenFrames between)
    {
        var clock = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            if (between == BetweenFrames.Scrub) BranchScrub.Run();
            else if (between == BetweenFrames.Cold) CacheSweep.Run();
            clock.Start();
            bench.Step();
            clock.Stop();
        }
        return clock.Elapsed.TotalMicroseconds / frames;
    }
}

/// <summary>What the scale run does between two timed frames.</summary>
public enum BetweenFrames
{
    Nothing,
    Scrub,
    Cold,
}
