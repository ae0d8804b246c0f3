using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vorlan.Engine;

namespace Vorlan.Bench;

/// <summary>
/// One physics step of a battle: soldiers with small sphere bodies, one attack-range trigger per squad of
/// twenty, squads paired off in contact across the field, everyone shuffling a little every step.
/// <see cref="MoveOnly"/> is the shuffle alone, so the difference is the trigger detection.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class TriggerDetectionBench
{
    const int SquadSize = 20;
    const int SoldierLayer = 8;
    const int SensorLayer = 9;

    HeadlessHost _host = null!;
    readonly List<(Node Node, Vector3 Home)> _movers = new();
    int _step;

    [Params(250, 500, 1000, 2000, 4000)]
    public int Soldiers { get; set; }

    public int Notices { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _movers.Clear();
        var squads = Soldiers / SquadSize;
        var pairsPerRow = (int)MathF.Ceiling(MathF.Sqrt(squads / 2f));
        for (var s = 0; s < squads; s++)
        {
            // Squads stand in facing pairs 3.5 units apart, the pairs 12 units from each other.
            var pair = s / 2;
            var home = new Vector3(pair % pairsPerRow * 12f + (s % 2) * 3.5f, 0, pair / pairsPerRow * 12f);
            var squad = new Node($"squad {s}") { Position = home };
            var range = new Node("range", squad) { Layer = SensorLayer };
            var sensor = range.AddComponent<SphereVolume>();
            sensor.IsTrigger = true;
            sensor.Radius = 3f;
            range.AddComponent<NoticeCounter>().Bench = this;
            _movers.Add((squad, home));
            for (var u = 0; u < SquadSize; u++)
            {
                var place = home + new Vector3(u % 4 * 0.6f - 0.9f, 0, u / 4 * 0.6f - 1.2f);
                var soldier = new Node($"soldier {s}.{u}") { Position = place, Layer = SoldierLayer };
                soldier.AddComponent<SphereVolume>().Radius = 0.25f;
                _movers.Add((soldier, place));
            }
        }
        _host.Step(GameClock.FixedStep);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void MoveOnly() => Shuffle();

    [Benchmark]
    public void MoveAndDetect()
    {
        Shuffle();
        _host.Step(GameClock.FixedStep);
    }

    void Shuffle()
    {
        _step++;
        for (var i = 0; i < _movers.Count; i++)
        {
            var (node, home) = _movers[i];
            var phase = _step * 0.3f + i;
            node.Position = home + new Vector3(MathF.Sin(phase), 0, MathF.Cos(phase)) * 0.15f;
        }
    }

    sealed class NoticeCounter : Component, ITriggerListener
    {
        public TriggerDetectionBench Bench { get; set; } = null!;
        public void OnTriggerEntered(Volume other) => Bench.Notices++;
        public void OnTriggerLeft(Volume other) => Bench.Notices++;
    }
}
