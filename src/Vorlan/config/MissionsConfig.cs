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

    internal static readonly List<MissionProps> allMissions = new();

    public static string JsonStr => ConfigReader.LoadText(configFileName);

    public static IReadOnlyList<MissionProps> AllMissions
    {
        get
        {
            if (allMissions.Count == 0) Parse();
            return allMissions;
        }
    }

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

    /// <summary>Loads the table; a fault leaves it empty, so the next access reports the fault again.</summary>
    public static void Parse()
    {
        using var json = ConfigReader.ParseJson(configFileName, JsonStr);
        var loaded = new List<MissionProps>();
        foreach (var entry in ConfigReader.Entries(configFileName, json.RootElement, "the missions"))
        {
            loaded.Add(new MissionProps
            {
                id = entry.Text("id"),
                type = entry.Text("type"),
                objective = entry.Text("objective"),
                description = entry.Text("description"),
                playerLevel = entry.Text("playerLevel"),
                enemyLevel = entry.Text("enemyLevel"),
                map = entry.Text("map"),
                camera = entry.Float("camera", 10),
            });
        }
        allMissions.AddRange(loaded);
    }

    internal static void Reset() => allMissions.Clear();
}
