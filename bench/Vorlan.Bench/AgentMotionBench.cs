using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vorlan.Engine;

namespace Vorlan.Bench;

/// <summary>
/// One physics step of squads of twenty walking into contact: squads stand in facing pairs and every two
/// seconds each is sent to the other's ground, so they meet, press and pass through each other. <see
/// cref="Walk"/> is the agents alone; <see cref="WalkAndSense"/> adds a sphere body per soldier and an
/// attack-range trigger per squad that follows the squad's centre, as in a battle.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class AgentMotionBench
{
    const int SquadSize = 20;
    const int Columns = 5;
    const float Spacing = 0.5f;
    const int StepsPerCharge = 100;
    const int SoldierLayer = 8;
    const int SensorLayer = 9;

    HeadlessHost _host = null!;
    readonly List<Squad> _squads = new();
    int _step;

    [Params(250, 500, 1000, 2000, 4000)]
    public int Soldiers { get; set; }

    [GlobalSetup(Target = nameof(Walk))]
    public void SetupWalkers() => Build(withVolumes: false);

    [GlobalSetup(Target = nameof(WalkAndSense))]
    public void SetupSensedWalkers() => Build(withVolumes: true);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void Walk() => Step();

    [Benchmark]
    public void WalkAndSense() => Step();

    void Step()
    {
        if (++_step % StepsPerCharge == 0) Charge();
        _host.Step(GameClock.FixedStep);
    }

    void Build(bool withVolumes)
    {
        _host = new HeadlessHost();
        _squads.Clear();
        _step = 0;
        var squads = Math.Max(2, Soldiers / SquadSize);
        var pairsPerRow = (int)MathF.Ceiling(MathF.Sqrt(squads / 2f));
        var area = _host.World.System<NavigationArea>();
        area.SetGround(new GroundRect(-10, -10, pairsPerRow * 14f + 10, pairsPerRow * 14f + 10));
        var container = new Node("Units");
        for (var s = 0; s < squads; s++)
        {
            // Facing pairs 6 units apart, the pairs 14 units from each other.
            var pair = s / 2;
            var home = new Vector3(pair % pairsPerRow * 14f + (s % 2) * 6f, 0, pair / pairsPerRow * 14f);
            var squad = new Squad(home);
            var centre = new Node($"squad {s}") { Position = home };
            for (var u = 0; u < SquadSize; u++)
            {
                var slot = new Vector3(u % Columns * Spacing - 1f, 0, u / Columns * Spacing - 0.75f);
                var soldier = new Node($"soldier {s}.{u}", container) { Position = home + slot, Layer = SoldierLayer };
                var agent = soldier.AddComponent<WalkAgent>();
                agent.Radius = 0.22f;
                if (withVolumes) soldier.AddComponent<SphereVolume>().Radius = 0.25f;
                squad.Soldiers.Add((agent, slot));
            }
            if (withVolumes)
            {
                var range = new Node("range", centre) { Layer = SensorLayer };
                var sensor = range.AddComponent<SphereVolume>();
                sensor.IsTrigger = true;
                sensor.Radius = 3f;
                centre.AddComponent<SquadCentre>().Soldiers = squad.Soldiers;
            }
            _squads.Add(squad);
        }
        Charge();
        _host.Step(GameClock.FixedStep);
    }

    /// <summary>Each squad of a pair heads for the other's ground, keeping its formation.</summary>
    void Charge()
    {
        for (var s = 0; s + 1 < _squads.Count; s += 2)
        {
            var (a, b) = (_squads[s], _squads[s + 1]);
            (a.Target, b.Target) = (a.Target == a.Home ? b.Home : a.Home, b.Target == b.Home ? a.Home : b.Home);
            foreach (var (agent, slot) in a.Soldiers) agent.Destination = a.Target + slot;
            foreach (var (agent, slot) in b.Soldiers) agent.Destination = b.Target + slot;
        }
    }

    sealed class Squad(Vector3 home)
    {
        public Vector3 Home { get; } = home;
        public Vector3 Target { get; set; } = home;
        public List<(WalkAgent Agent, Vector3 Slot)> Soldiers { get; } = new();
    }

    /// <summary>Keeps the squad's node, and so its attack range, on its soldiers' centre.</summary>
    sealed class SquadCentre : Component
    {
        public List<(WalkAgent Agent, Vector3 Slot)> Soldiers { get; set; } = null!;

        protected override void OnPhysicsStep()
        {
            var sum = Vector3.Zero;
            foreach (var (agent, _) in Soldiers) sum += agent.Position;
            Node.Position = sum / Soldiers.Count;
        }
    }
}
