using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// The physics layers of the battlefield. Sensors only meet what they look for, so the trigger step does
/// not track the many overlaps nobody wants (a range sensor over the ground, a power sensor over a body).
/// The sensors still check tags and armies themselves; the layers only save work.
/// </summary>
public static class BattleLayers
{
    /// <summary>Squad bodies, tagged "Squad": what the picker casts against and range sensors sense.</summary>
    public const int SquadBody = 8;

    public const int AttackRange = 9;
    public const int PowerSensor = 10;

    /// <summary>Map zones, tagged "Powerup".</summary>
    public const int PowerZone = 11;

    /// <summary>The map's ground, for rays from the pointer to the field.</summary>
    public const int Ground = 12;

    /// <summary>Rocks and woods: solid, met by no sensor, only found by the pointer to say what they are.</summary>
    public const int BlockedArea = 13;

    /// <summary>The three kinds of trigger each meet the one layer they look for and nothing else.</summary>
    public static void Configure(PhysicsSpace space)
    {
        ArgumentNullException.ThrowIfNull(space);
        for (var layer = 0; layer < 32; layer++)
        {
            space.SetLayersMeet(AttackRange, layer, layer == SquadBody);
            space.SetLayersMeet(PowerSensor, layer, layer == PowerZone);
            space.SetLayersMeet(PowerZone, layer, layer == PowerSensor);
        }
    }
}
