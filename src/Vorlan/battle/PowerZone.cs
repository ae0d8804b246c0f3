using Vorlan.Engine;
using static TroopsConfig;

namespace Vorlan;

/// <summary>An area of a map (hill, swamp) that multiplies what the squads standing in it can do.</summary>
public partial class PowerZone : Component
{
    /// <summary>The zone's effects, in order; their numbers come from the modifiers table, not the map.</summary>
    public PowerZoneProps[] unitMultiplier = [];

    protected override void OnCreated() => Init();

    /// <summary>Takes each effect's multiplier from the table entry of its zone kind.</summary>
    public void Init()
    {
        foreach (var entry in unitMultiplier)
        {
            var item = ModidiersConfig.ItemByType(entry.zoneType);
            switch (entry.powerType)
            {
                case PowerType.atk: entry.multiplier = item.dmg; break;
                case PowerType.atkRange: entry.multiplier = item.range; break;
                case PowerType.speed: entry.multiplier = item.speed; break;
            }
        }
    }

    /// <summary>Which quantity an effect multiplies.</summary>
    public enum PowerType
    {
        atk = 0,
        atkRange = 1,
        speed = 2,
    }

    /// <summary>The kind of zone; its numbers come from the modifiers table.</summary>
    public enum ZoneType
    {
        None = 0,
        Hill = 1,
        Swamp = 2,
    }

    /// <summary>One effect of a zone, as the map sets it.</summary>
    public sealed class PowerZoneProps
    {
        public ZoneType zoneType;

        /// <summary>The troop type affected; <see cref="TrooperType.Any"/> affects every type.</summary>
        public TrooperType unitType;

        public PowerType powerType;

        /// <summary>Taken from the modifiers table when the zone is created.</summary>
        public float multiplier;
    }
}
