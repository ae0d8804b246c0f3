using System.Numerics;
using System.Text.Json;
using Vorlan.Engine;
using static TroopsConfig;

namespace Vorlan;

/// <summary>
/// Army layouts by name: the enemy armies ("levels") and the player's armies ("PlayerFormations"), both
/// picked for the current mission by its enemy level's name.
/// </summary>
public static class LevelsConfig
{
    public sealed class LevelProps
    {
        /// <summary>The name as written in the resource, with its case.</summary>
        public string? levelName;

        public List<LevelItemProps> items = new();
    }

    /// <summary>One squad of a layout.</summary>
    public sealed class LevelItemProps
    {
        public string? enemyId;
        public TrooperType troopsId = TrooperType.None;
        public int troopsLevel;

        /// <summary>Soldiers in the squad; must equal columns × rows of the formation.</summary>
        public int amount;

        /// <summary>Columns and rows, columns first: "3x4".</summary>
        public string? formation;

        /// <summary>In the army's frame: x to the army's right, y towards the map's centre.</summary>
        public Vector2 pos;

        /// <summary>Seconds before the squad joins the battle; 0 or less means at once.</summary>
        public float timing;
    }

    public const string configFileName = "levels";
    public const string userFormationsConfigFileName = "PlayerFormations";

    static readonly LayoutTable Levels = new(configFileName);
    static readonly LayoutTable UserFormations = new(userFormationsConfigFileName);

    internal static List<LevelProps> allLevels => Levels.All;
    internal static Dictionary<string, LevelProps> allLevelsByKey => Levels.ByKey;
    internal static LevelProps? defLevel => Levels.fallback;
    internal static List<LevelProps> allUserLevelsFormations => UserFormations.All;
    internal static Dictionary<string, LevelProps> allUserLevelsFormationsByKey => UserFormations.ByKey;
    internal static LevelProps? defUserLevelFormations => UserFormations.fallback;

    public static string JsonStr => Levels.Text;

    public static string UserFormationJsonStr => UserFormations.Text;

    public static IReadOnlyList<LevelProps> AllLevels => Levels.Items;

    public static IReadOnlyList<LevelProps> AllUserFormations => UserFormations.Items;

    /// <summary>The enemy army of the current mission.</summary>
    public static LevelProps CurLevel => PickLevel(log: true);

    /// <summary>The player's army of the current mission, found under the same name as the enemy's.</summary>
    public static LevelProps CurUserFormation => PickUserFormation(log: true);

    /// <summary>The current mission's enemy army; <paramref name="log"/> off for checks that build nothing.</summary>
    internal static LevelProps PickLevel(bool log) => Pick(Levels, log);

    internal static LevelProps PickUserFormation(bool log) => Pick(UserFormations, log);

    static LevelProps Pick(LayoutTable table, bool log)
    {
        _ = table.Items;
        var mission = MissionsConfig.CurMissionsProps;
        var key = mission.enemyLevel?.ToLowerInvariant()
                  ?? throw new ConfigException(MissionsConfig.configFileName,
                      $"mission \"{mission.id}\" names no \"enemyLevel\"");
        if (!table.ByKey.TryGetValue(key, out var level)) return table.fallback!;
        if (log) GameLog.Write("[LevelProps] " + key);
        return level;
    }

    public static TrooperType TryParseType(string confType) =>
        ConfigReader.ParseName(confType, TrooperType.Spear, "Trooper type missed!");

    /// <summary>
    /// Reads one layout resource. The dictionary and the default are only touched once the whole text has
    /// been read, so a faulty resource leaves nothing half-loaded and reports its own fault every time.
    /// </summary>
    public static List<LevelProps> Parse(string jsonStr, Dictionary<string, LevelProps> allByKey,
        ref LevelProps? defProps, string table = configFileName)
    {
        using var json = ConfigReader.ParseJson(table, jsonStr);
        var root = json.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new ConfigException(table, $"the top level is {ConfigReader.Describe(root)}, not an object of levels");
        var result = new List<LevelProps>();
        var byKey = new Dictionary<string, LevelProps>();
        var last = new LevelProps();
        foreach (var member in root.EnumerateObject())
        {
            var level = new LevelProps { levelName = member.Name };
            foreach (var entry in ConfigReader.Entries(table, member.Value, $"level \"{member.Name}\""))
                level.items.Add(ReadItem(entry));
            result.Add(level);
            if (!byKey.TryAdd(member.Name.ToLowerInvariant(), level))
                throw new ConfigException(table, $"the level name \"{member.Name}\" is used twice (case ignored)");
            last = level;
        }
        foreach (var (key, level) in byKey) allByKey[key] = level;
        defProps = last;
        return result;
    }

    static LevelItemProps ReadItem(ConfigEntry entry)
    {
        var item = new LevelItemProps { enemyId = entry.Text("enemyId") };
        var troops = entry.Text("troopsId");
        if (troops != null) item.troopsId = TryParseType(troops);
        item.troopsLevel = entry.Int("troopsLevel", 0);
        item.amount = entry.Int("amount", 0);
        item.formation = entry.Text("formation");
        if (entry.Has("posX"))
        {
            if (!entry.Has("posY")) throw entry.Fault("posY", "is missing while \"posX\" is given");
            item.pos = new Vector2(entry.Float("posX", 0), entry.Float("posY", 0));
        }
        item.timing = entry.Float("timing", 0);
        return item;
    }

    /// <summary>One layout resource: its levels in file order, by lowercased name, and the last as the default.</summary>
    sealed class LayoutTable(string name) : ConfigTable<LevelProps>(name)
    {
        public Dictionary<string, LevelProps> ByKey { get; } = new();

        /// <summary>The last level of the resource, for a name that is not found.</summary>
        public LevelProps? fallback;

        protected override List<LevelProps> Read(string text) => Parse(text, ByKey, ref fallback, Name);

        protected override void Clear()
        {
            base.Clear();
            ByKey.Clear();
            fallback = null;
        }
    }
}
