using static Vorlan.PowerZone;

namespace Vorlan;

/// <summary>What each kind of power zone multiplies, tuned in one place for every map.</summary>
public class ModidiersConfig
{
    public struct ZoneItem
    {
        public ZoneType type;

        /// <summary>Damage multiplier; 1 changes nothing, 0 takes the damage away.</summary>
        public float dmg;

        /// <summary>Attack-range multiplier.</summary>
        public float range;

        /// <summary>Speed multiplier.</summary>
        public float speed;
    }

    public const string configFileName = "Modifiers";

    static readonly KeyedConfigTable<ZoneType, ZoneItem> Table = new(configFileName, "the modifiers", Read, item => item.type);

    internal static List<ZoneItem> allModifiers => Table.All;
    internal static Dictionary<ZoneType, ZoneItem> allModifiersByType => Table.ByKey;

    public static string JsonStr => Table.Text;

    public IReadOnlyList<ZoneItem> AllModifiers => Table.Items;

    public static void Parse() => Table.Load();

    static ZoneItem Read(ConfigEntry entry)
    {
        var type = entry.Text("type");
        return new ZoneItem
        {
            type = type == null ? ZoneType.None : TryParseType(type),
            dmg = entry.Float("dmg", 0),
            range = entry.Float("range", 0),
            speed = entry.Float("speed", 0),
        };
    }

    public static ZoneType TryParseType(string confType) =>
        ConfigReader.ParseName(confType, ZoneType.None, "Mission type missed!");

    /// <summary>The first entry of a zone kind.</summary>
    public static ZoneItem ItemByType(ZoneType type) => Table.Find(type);
}
