using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vorlan.Platform;
using static TroopsConfig;
using static Vorlan.LevelsConfig;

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

    /// <summary>Facing squads this far apart, centre to centre: their fronts nearly touch.</summary>
    const float PairGap = 2.6f;

    const float PairSpacingX = 5f;
    const float RowSpacingZ = 10f;

    static readonly TrooperType[] Types = [TrooperType.Spear, TrooperType.Archer, TrooperType.Horse];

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
        var perRow = (int)MathF.Ceiling(MathF.Sqrt(pairs));
        var rows = (pairs + perRow - 1) / perRow;
        var width = perRow * PairSpacingX;
        var depth = rows * RowSpacingZ;
        _host.World.System<NavigationArea>().SetGround(GroundRect.Around(Vector3.Zero, width + 10, depth + 10));

        var player = new List<LevelItemProps>();
        var enemy = new List<LevelItemProps>();
        for (var p = 0; p < pairs; p++)
        {
            var x = (p % perRow + 0.5f) * PairSpacingX - width / 2;
            var z = (p / perRow + 0.5f) * RowSpacingZ - depth / 2;
            // The armies face each other across z = 0, so the enemy's frame is the player's turned round.
            player.Add(Entry(Types[p % 3], x, z));
            enemy.Add(Entry(Types[(p + 1) % 3], -x, -z));
        }
        var armies = new[]
        {
            Raise(new Vector3(0, 0, -PairGap / 2), player, interactable: true),
            Raise(new Vector3(0, 0, PairGap / 2), enemy, interactable: false),
        };
        foreach (var army in armies)
        foreach (var squad in army.allSquads)
        foreach (var unit in squad.Units)
            unit.unitHealth.health = float.MaxValue;

        // Into contact: the sensors find their enemies in the first steps, then strikes settle into their pace.
        for (var i = 0; i < 120; i++) _host.Step(Frame);
        var fighting = _log.Lines.Count(l => l.StartsWith("Attack Started ")) - _log.Lines.Count(l => l.StartsWith("Attack Finished "));
        if (fighting != Soldiers) throw new InvalidOperationException($"Only {fighting} of {Soldiers} soldiers are fighting.");
    }

    static LevelItemProps Entry(TrooperType type, float x, float z) =>
        new() { troopsId = type, amount = SquadSize, formation = Formation, pos = new Vector2(x, z) };

    Army Raise(Vector3 spawn, List<LevelItemProps> items, bool interactable)
    {
        var army = ArmyContent.Army.Instantiate<Army>();
        army.Init(items, new Node("Spawn point") { Position = spawn }, BattleContent.UnitTemplates(interactable), null, interactable);
        return army;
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
        _log.Clear();
        for (var i = 0; i < FramesPerOperation; i++) _host.Step(Frame);
    }
}
