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

    static readonly KeyedConfigTable<TrooperType, TroopsItem> Table = new(configFileName, "the troops", Read, item => item.type);

    internal static List<TroopsItem> allTroops => Table.All;
    internal static Dictionary<TrooperType, TroopsItem> allTroopsByType => Table.ByKey;

    public static string JsonStr => Table.Text;

    public IReadOnlyList<TroopsItem> AllTroops => Table.Items;

    public static void Parse() => Table.Load();

    static TroopsItem Read(ConfigEntry entry)
    {
        var type = entry.Text("type");
        return new TroopsItem
        {
            type = type == null ? TrooperType.None : TryParseType(type),
            atk = entry.Float("atk", 0) / 10f,
            hp = entry.Float("hp", 0),
            speed = entry.Float("speed", 0) / SpeedScale,
            range = entry.Float("range", 0),
            atkRate = entry.Float("atkrate", 0),
            path = entry.Float("path", 0) / 10f,
        };
    }

    public static TrooperType TryParseType(string confType) =>
        ConfigReader.ParseName(confType, TrooperType.None, "Mission type missed!");

    /// <summary>The first entry of a type.</summary>
    public static TroopsItem ItemByType(TrooperType type) => Table.Find(type);
}
