using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vorlan.Engine;

namespace Vorlan.Bench;

/// <summary>
/// The whole battle simulation for one 60 Hz frame: two armies of squads of twenty (spears, archers and
/// horse), every squad pressed against one of the other army, every soldier striking at its troop's pace:
/// range sensing, walking and crowding, strike routines, blows and arrows, health bars, squads following
/// their soldiers. Soldiers are made too tough to die, so the fight stays the same size throughout.
/// One operation is one frame, averaged over six frames (five physics steps), since a 60 Hz frame holds
/// one physics step or none.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class BattleBench
{
    const int SquadSize = 20;
    const string Formation = "5x4";
    const int FramesPerOperation = 6;
    const float Frame = 1f / 60f;

    HeadlessHost _host = null!;

    // The fight's log lines are kept in memory, not written out: the console is not what is measured.
    LogCapture _log = null!;

    /// <summary>Whole facing pairs of squads: 240 and 480 stand for 250 and 500.</summary>
    [Params(240, 480, 1000, 2000, 4000, 8000)]
    public int Soldiers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _log = GameLog.Capture();
        _host = new HeadlessHost();
        BattleLayers.Configure(_host.World.System<PhysicsSpace>());
        var camera = new Node("Camera");
        camera.AddComponent<OrthoCamera>().OrthographicSize = 10;
        camera.AddComponent<WorldCamera>();

        var pairs = Soldiers / SquadSize / 2;
        var (_, width, depth) = FacingArmies.Grid(pairs);
        _host.World.System<NavigationArea>().SetGround(GroundRect.Around(Vector3.Zero, width + 10, depth + 10));

        FacingArmies.Raise(pairs, SquadSize, Formation);

        // Into contact: the sensors find their enemies in the first steps, then strikes settle into their pace.
        for (var i = 0; i < 120; i++) _host.Step(Frame);
        var fighting = _log.Lines.Count(l => l.StartsWith("Attack Started ")) - _log.Lines.Count(l => l.StartsWith("Attack Finished "));
        if (fighting != Soldiers) throw new InvalidOperationException($"Only {fighting} of {Soldiers} soldiers are fighting.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _log.Dispose();
    }

    [Benchmark(OperationsPerInvoke = FramesPerOperation)]
    public void Frame60Hz()
    {
        for (var i = 0; i < FramesPerOperation; i++) Step();
    }

    /// <summary>One 60 Hz frame.</summary>
    public void Step()
    {
        _log.Clear();
        _host.Step(Frame);
    }
}
