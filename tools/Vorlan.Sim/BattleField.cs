using System.Numerics;
using Vorlan.Engine;
using static TroopsConfig;

namespace Vorlan.Sim;

/// <summary>What a player sees of a running battle: the squads standing on either side and what each is doing.</summary>
public sealed class BattleField(Battle battle)
{
    public Army Player => battle.allArmies[0];
    public Army Enemy => battle.allArmies[1];

    /// <summary>The player's squads on the field, late ones once they have arrived.</summary>
    public IEnumerable<Squad> Own => OnField(Player);

    /// <summary>The enemy's squads on the field.</summary>
    public IEnumerable<Squad> Foes => OnField(Enemy);

    /// <summary>The direction from the player's side towards the enemy's.</summary>
    public Vector3 Forward => Vector3.Normalize((Enemy.Node.Position - Player.Node.Position) with { Y = 0f });

    static IEnumerable<Squad> OnField(Army army) => army.allSquads.Where(s => s.Node.ActiveInHierarchy && s.Units.Count > 0);

    public static Vector3 Where(Squad squad) => squad.Node.Position with { Y = 0f };

    /// <summary>
    /// Where a finger touches this squad and no other: squads standing close overlap on screen, and a press
    /// there may take the other one. The centre if it is clear, else the first soldier that is, else the centre.
    /// </summary>
    public static Vector3 TouchPoint(Squad squad)
    {
        var centre = Where(squad);
        if (WorldCamera.camera is not { } camera) return centre;
        foreach (var point in squad.Units.Select(u => u.Position with { Y = 0f }).Prepend(centre))
        {
            var ray = camera.ScreenPointToRay(Screen(camera, point));
            var touched = World.Current.System<PhysicsSpace>().CastAll(ray, 100f, 1 << BattleLayers.SquadBody)
                .Where(h => h.Node.Tag == Squad.BodyTag).Select(h => h.Node).Distinct().ToList();
            if (touched.Count == 1 && touched[0] == squad.Node) return point;
        }
        return centre;
    }

    static Vector2 Screen(OrthoCamera camera, Vector3 point)
    {
        var p = camera.WorldToScreenPoint(point);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Its soldiers strike at an enemy in range.</summary>
    public static bool Fighting(Squad squad) => squad.Units.Any(u => u.squadsForAttack.Count > 0);

    /// <summary>It walks a drawn path.</summary>
    public static bool Following(Squad squad) => squad.dottedLine is { IsExist: true };

    public static bool Idle(Squad squad) => !Fighting(squad) && !Following(squad);

    public static Squad? Nearest(IEnumerable<Squad> squads, Vector3 to) => squads.MinBy(s => Vector3.Distance(Where(s), to));

    /// <summary>Soldiers still alive, late ones not yet arrived included.</summary>
    public static int Soldiers(Army army) => army.allSquads.Sum(s => s.Units.Count);
}
