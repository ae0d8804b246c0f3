using System.Numerics;
using Vorlan.Engine;
using Vorlan.Tests.Config;
using static TroopsConfig;
using static Vorlan.LevelsConfig;

namespace Vorlan.Tests.Battle;

/// <summary>An open field with the battlefield camera and the shipped troops, where tests raise armies by hand.</summary>
sealed class ArmyField : IDisposable
{
    readonly TempGameData _data = new(shippedTables: true);

    public ArmyField()
    {
        Host = new HeadlessHost();
        BattleLayers.Configure(Host.World.System<PhysicsSpace>());
        var camera = new Node("Camera");
        camera.AddComponent<OrthoCamera>().OrthographicSize = 10;
        camera.AddComponent<WorldCamera>();
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Without an amount the grid is filled: "2x3" gives 6. That parses the formation here, so a
    /// malformed one must be set on the entry afterwards.
    /// </summary>
    public static LevelItemProps Entry(TrooperType type, string formation = "2x2", float x = 0, float y = 0, float timing = 0, int? amount = null)
    {
        var parts = formation.Split('x');
        return new LevelItemProps
        {
            troopsId = type,
            formation = formation,
            amount = amount ?? int.Parse(parts[0]) * int.Parse(parts[1]),
            pos = new Vector2(x, y),
            timing = timing,
        };
    }

    public Army Raise(Vector3 spawn, bool interactable, params LevelItemProps[] items)
    {
        var army = ArmyContent.Army.Instantiate<Army>();
        army.Init(items.ToList(), new Node("Spawn point") { Position = spawn }, BattleContent.UnitTemplates(interactable), null, interactable);
        return army;
    }

    /// <summary>Kills every squad of the army, so the other side has won.</summary>
    public static void Kill(Army army)
    {
        foreach (var squad in army.allSquads.ToArray()) Kill(squad);
    }

    /// <summary>Two hits from a foreign army for every soldier: the first spends the health, the second kills.</summary>
    public static void Kill(Squad squad)
    {
        var blow = new Unit.DMG { dmg = 100_000, armyId = "someone else", unitProps = default };
        // Loops over a copy, because killing soldiers can change the squad's list.
        foreach (var unit in squad.Units.ToArray())
        {
            unit.Hit(blow);
            unit.Hit(blow);
        }
    }

    public void Dispose()
    {
        // The world goes before the data it was built from.
        Host.Dispose();
        _data.Dispose();
    }
}
