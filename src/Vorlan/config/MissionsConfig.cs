namespace Vorlan;

/// <summary>The campaign: missions played in file order, the current one following the player's progress.</summary>
public static class MissionsConfig
{
    public sealed class MissionProps
    {
        public string? id;

        /// <summary>"Defensive" sends the enemy army marching on the player's general.</summary>
        public string? type;

        public string? objective;
        public string? description;
        public string? playerLevel;

        /// <summary>Names the enemy level and, in the other resource, the player's formation.</summary>
        public string? enemyLevel;

        /// <summary>The map scene loaded on top of the game scene.</summary>
        public string? map;

        /// <summary>Orthographic size of the battlefield camera.</summary>
        public float camera = 10;
    }

    public const string configFileName = "missions";

    static readonly ConfigTable<MissionProps> Table = new(configFileName, "the missions", Read);

    internal static List<MissionProps> allMissions => Table.All;

    public static string JsonStr => Table.Text;

    public static IReadOnlyList<MissionProps> AllMissions => Table.Items;

    /// <summary>
    /// The mission the battle plays: the one picked in the menu, else the one after the last completed
    /// (<see cref="MissionChoice"/>); the last mission stays current once everything is won.
    /// </summary>
    public static MissionProps CurMissionsProps
    {
        get
        {
            var missions = AllMissions;
            if (missions.Count == 0) throw new ConfigException(configFileName, "it holds no missions");
            return missions[MissionChoice.Index];
        }
    }

    public static MissionProps MissionByIndex(int index) => AllMissions[index];

    public static void Parse() => Table.Load();

    static MissionProps Read(ConfigEntry entry) => new()
    {
        id = entry.Text("id"),
        type = entry.Text("type"),
        objective = entry.Text("objective"),
        description = entry.Text("description"),
        playerLevel = entry.Text("playerLevel"),
        enemyLevel = entry.Text("enemyLevel"),
        map = entry.Text("map"),
        camera = entry.Float("camera", 10),
    };
}
