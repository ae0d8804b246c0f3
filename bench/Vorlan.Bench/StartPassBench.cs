using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Vorlan.Engine;

namespace Vorlan.Bench;

/// <summary>
/// The start pass. <see cref="FirstFrame"/>: a battle's worth of fresh components started in one frame.
/// <see cref="SleepingFrame"/>: a frame of a world where most components sit, never started, on switched-off
/// nodes (reinforcements waiting for their time), which the pass should not look at again.
/// </summary>
[MemoryDiagnoser, MedianColumn, SimpleJob(RunStrategy.Monitoring, iterationCount: 15, invocationCount: 1)]
public class StartPassBench
{
    HeadlessHost _host = null!;

    [Params(10_000, 40_000)]
    public int Components { get; set; }

    sealed class Starter : Component
    {
        protected override void OnStart() { }
    }

    [IterationSetup(Target = nameof(FirstFrame))]
    public void MakeFresh()
    {
        _host?.Dispose();
        _host = new HeadlessHost();
        for (var i = 0; i < Components; i++) new Node("n").AddComponent<Starter>();
    }

    [Benchmark]
    public void FirstFrame() => _host.Step();

    [IterationSetup(Target = nameof(SleepingFrame))]
    public void MakeSleeping()
    {
        _host?.Dispose();
        _host = new HeadlessHost();
        var waiting = new Node("waiting");
        waiting.SetActive(false);
        for (var i = 0; i < Components; i++) new Node("n", waiting).AddComponent<Starter>();
        _host.Step();
    }

    [Benchmark]
    public void SleepingFrame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
