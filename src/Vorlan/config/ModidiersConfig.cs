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

    internal static readonly List<ZoneItem> allModifiers = new();
    internal static readonly Dictionary<ZoneType, ZoneItem> allModifiersByType = new();

    public static string JsonStr => ConfigReader.LoadText(configFileName);

    public IReadOnlyList<ZoneItem> AllModifiers
    {
        get
        {
            if (allModifiers.Count == 0) Parse();
            return allModifiers;
        }
    }

    /// <summary>Loads the table; a fault leaves it empty, so the next access reports the fault again.</summary>
    public static void Parse()
    {
        using var json = ConfigReader.ParseJson(configFileName, JsonStr);
        var loaded = new List<ZoneItem>();
        foreach (var entry in ConfigReader.Entries(configFileName, json.RootElement, "the modifiers"))
        {
            var type = entry.Text("type");
            loaded.Add(new ZoneItem
            {
                type = type == null ? ZoneType.None : TryParseType(type),
                dmg = entry.Float("dmg", 0),
                range = entry.Float("range", 0),
                speed = entry.Float("speed", 0),
            });
        }
        ConfigReader.Publish(allModifiers, allModifiersByType, loaded, item => item.type);
    }

    public static ZoneType TryParseType(string confType) =>
        ConfigReader.ParseName(confType, ZoneType.None, "Mission type missed!");

    /// <summary>The first entry of a zone kind.</summary>
    public static ZoneItem ItemByType(ZoneType type)
    {
        if (allModifiers.Count == 0) Parse();
        return ConfigReader.ByKey(configFileName, allModifiersByType, type);
    }

    internal static void Reset()
    {
        allModifiers.Clear();
        allModifiersByType.Clear();
    }
}
