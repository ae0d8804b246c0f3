using System.Numerics;
using Vorlan.Engine;
using static TroopsConfig;
using static Vorlan.LevelsConfig;

namespace Vorlan.Bench;

/// <summary>
/// The benchmarks' fight: two armies of squads (spears, archers and horse) in facing pairs, each squad pressed
/// against one of the other army, laid out on a grid about the origin. Soldiers are made too tough to die, so
/// the fight stays the same size while it is timed. One copy, linked into each benchmark, so both time the same fight.
/// </summary>
static class FacingArmies
{
    /// <summary>Facing squads this far apart, centre to centre: their fronts nearly touch.</summary>
    const float PairGap = 2.6f;
    const float PairSpacingX = 5f;
    const float RowSpacingZ = 10f;

    static readonly TrooperType[] Types = [TrooperType.Spear, TrooperType.Archer, TrooperType.Horse];

    /// <summary>The ground the pairs stand on, before the armies are raised.</summary>
    public static (int PerRow, float Width, float Depth) Grid(int pairs)
    {
        var perRow = (int)MathF.Ceiling(MathF.Sqrt(pairs));
        var rows = (pairs + perRow - 1) / perRow;
        return (perRow, perRow * PairSpacingX, rows * RowSpacingZ);
    }

    /// <summary>
    /// Raises both armies, the player's with the given flag; walkers need the ground set first. Tough soldiers
    /// never die; others keep their troop's health.
    /// </summary>
    public static Army[] Raise(int pairs, int squadSize, string formation, Picture? playerFlag = null, Picture? enemyFlag = null, bool tough = true)
    {
        var (perRow, width, depth) = Grid(pairs);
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
        Army[] armies =
        [
            Raise(new Vector3(0, 0, -PairGap / 2), player, playerFlag, isPlayer: true),
            Raise(new Vector3(0, 0, PairGap / 2), enemy, enemyFlag, isPlayer: false),
        ];
        if (!tough) return armies;
        foreach (var army in armies)
        foreach (var squad in army.allSquads)
        foreach (var unit in squad.Units)
            unit.unitHealth.health = float.MaxValue;
        return armies;

        LevelItemProps Entry(TrooperType type, float x, float z) =>
            new() { troopsId = type, amount = squadSize, formation = formation, pos = new Vector2(x, z) };
    }

    static Army Raise(Vector3 spawn, List<LevelItemProps> items, Picture? flag, bool isPlayer)
    {
        var army = ArmyContent.Army.Instantiate<Army>();
        army.Init(items, new Node("Spawn point") { Position = spawn }, BattleContent.UnitTemplates(isPlayer), flag, isPlayer);
        return army;
    }
}
