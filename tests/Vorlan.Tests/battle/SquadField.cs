using System.Numerics;
using Vorlan.Engine;
using Vorlan.Tests.Config;
using static TroopsConfig;

namespace Vorlan.Tests.Battle;

/// <summary>
/// A bare battlefield for squad and soldier rules: fixture troop and zone tables, the battlefield camera,
/// the battle's layers, a spawn node for the soldiers and a capture of the log. Squads are made from the
/// game's own template and set up as an army would.
/// </summary>
sealed class SquadField : IDisposable
{
    public const string PlayerArmy = "3f0c1a52-0000-4000-8000-000000000001";
    public const string EnemyArmy = "3f0c1a52-0000-4000-8000-000000000002";

    /// <summary>Blows of 10 (the table writes ten times more), 50 health, 1 unit a second; spears strike twice a second.</summary>
    const string Troops = """
        [
          {"type": "Archer", "atk": 100, "hp": 50, "speed": 60, "range": 6, "atkrate": 1, "path": 10},
          {"type": "Spear", "atk": 100, "hp": 50, "speed": 60, "range": 2, "atkrate": 2, "path": 10},
          {"type": "Horse", "atk": 100, "hp": 50, "speed": 120, "range": 2.5, "atkrate": 1, "path": 16},
          {"type": "General", "atk": 0, "hp": 100, "speed": 60, "range": 1.5, "atkrate": 0.5, "path": 6}
        ]
        """;

    const string Modifiers = """
        [
          {"type": "Hill", "dmg": 1.5, "range": 1.5, "speed": 1},
          {"type": "Swamp", "dmg": 0.5, "range": 1, "speed": 0.5}
        ]
        """;

    readonly TempGameData _data;

    public SquadField()
    {
        _data = new TempGameData().With("troops", Troops).With("Modifiers", Modifiers);
        Host = _data.Host;
        BattleLayers.Configure(Host.World.System<PhysicsSpace>());
        var camera = new Node("Camera");
        camera.AddComponent<OrthoCamera>().OrthographicSize = 5f;
        camera.AddComponent<WorldCamera>();
        Spawn = new Node("Spawn");
        Log = GameLog.Capture();
    }

    public HeadlessHost Host { get; }
    public Node Spawn { get; }
    public LogCapture Log { get; }

    public float RealTime => Host.Clock.RealTimeSinceStart;

    /// <summary>The rules' own default cell rather than the template's roomier one, so the distances here read by hand.</summary>
    const float Cell = 0.5f;

    /// <summary>A squad at a place, of the player's army (interactable) unless told otherwise.</summary>
    public Squad Add(TrooperType type, Vector3 at, bool player = true, int cols = 1, int rows = 1, int? amount = null, string? armyId = null)
    {
        var squad = BattleContent.Squad.Instantiate<Squad>(position: at);
        squad.unitSize = Cell;
        squad.Init(armyId ?? (player ? PlayerArmy : EnemyArmy), type, amount ?? cols * rows, cols, rows,
            BattleContent.UnitTemplates(player), Spawn, null, player);
        return squad;
    }

    /// <summary>A blow of a given size from a troop type of the enemy army.</summary>
    public static Unit.DMG Blow(float damage, TrooperType from = TrooperType.Spear, string armyId = EnemyArmy) =>
        new() { dmg = damage, armyId = armyId, unitProps = TroopsConfig.ItemByType(from) };

    /// <summary>Kills a soldier, whichever its army: a blow of its health, then the blow that finds it spent.</summary>
    public static void Kill(Unit unit)
    {
        unit.Hit(Blow(unit.HP, TrooperType.General, "a third army"));
        unit.Hit(Blow(1f, TrooperType.General, "a third army"));
    }

    /// <summary>Frames of 1/60 s until at least this much real time has passed.</summary>
    public void Run(float seconds) => Host.StepFor(seconds);

    public int Lines(string line) => Log.Lines.Count(l => l == line);

    public void Dispose()
    {
        Log.Dispose();
        _data.Dispose();
    }
}

/// <summary>Points within a distance of each other count as equal.</summary>
sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    public int GetHashCode(Vector3 v) => 0;
}
