using Vorlan;

/// <summary>The fighting numbers of each troop type. Squads copy their type's record when they are set up.</summary>
public class TroopsConfig
{
    public enum TrooperType
    {
        None = 0,
        Archer = 1,
        Spear = 2,
        Horse = 3,

        /// <summary>Never fights; losing the general's squad loses the battle.</summary>
        General = 4,

        /// <summary>Every type, in the rules of power zones.</summary>
        Any = 5,
    }

    public struct TroopsItem
    {
        public TrooperType type;

        /// <summary>Damage of one blow; the table writes it ten times larger.</summary>
        public float atk;

        public float hp;

        /// <summary>World units per second; the table writes units per minute.</summary>
        public float speed;

        /// <summary>Base size of the attack-range sensor.</summary>
        public float range;

        /// <summary>Blows per second.</summary>
        public float atkRate;

        /// <summary>Length budget of a drawn path in camera heights; the table writes it ten times larger.</summary>
        public float path;
    }

    public const string configFileName = "troops";

    /// <summary>The table writes speeds in units per minute.</summary>
    internal const float SpeedScale = 60f;

    internal static readonly List<TroopsItem> allTroops = new();
    internal static readonly Dictionary<TrooperType, TroopsItem> allTroopsByType = new();

    public static string JsonStr => ConfigReader.LoadText(configFileName);

    public IReadOnlyList<TroopsItem> AllTroops
    {
        get
        {
            if (allTroops.Count == 0) Parse();
            return allTroops;
        }
    }

    /// <summary>Loads the table; a fault leaves it empty, so the next access reports the fault again.</summary>
    public static void Parse()
    {
        using var json = ConfigReader.ParseJson(configFileName, JsonStr);
        var loaded = new List<TroopsItem>();
        foreach (var entry in ConfigReader.Entries(configFileName, json.RootElement, "the troops"))
        {
            var type = entry.Text("type");
            loaded.Add(new TroopsItem
            {
                type = type == null ? TrooperType.None : TryParseType(type),
                atk = entry.Float("atk", 0) / 10f,
                hp = entry.Float("hp", 0),
                speed = entry.Float("speed", 0) / SpeedScale,
                range = entry.Float("range", 0),
                atkRate = entry.Float("atkrate", 0),
                path = entry.Float("path", 0) / 10f,
            });
        }
        ConfigReader.Publish(allTroops, allTroopsByType, loaded, item => item.type);
    }

    public static TrooperType TryParseType(string confType) =>
        ConfigReader.ParseName(confType, TrooperType.None, "Mission type missed!");

    /// <summary>The first entry of a type.</summary>
    public static TroopsItem ItemByType(TrooperType type)
    {
        if (allTroops.Count == 0) Parse();
        return ConfigReader.ByKey(configFileName, allTroopsByType, type);
    }

    internal static void Reset()
    {
        allTroops.Clear();
        allTroopsByType.Clear();
    }
}
