namespace Vorlan;

public abstract partial class PlayerModelBase
{
    /// <summary>
    /// The saved player record. Field order is the order of the stored text; numbers that the game keeps
    /// as text are stored as JSON strings.
    /// </summary>
    public sealed class PlayerData
    {
        public int gold;
        public int pearl;
        public string? name = "";
        public int baseHPLevel = 1;
        public int baseAtkLevel = 1;
        public int baseIncomeLevel = 1;

        /// <summary>Index of the last completed mission; -1 before the first win.</summary>
        public int completedLevel = -1;

        /// <summary>Unix milliseconds; empty until first asked for.</summary>
        public string? offlineTime = "";

        public string? trophies = "";
        public string? lastAddedTrophies = "";

        /// <summary>1 mutes the sound.</summary>
        public int soundMute;

        /// <summary>"-1" means never.</summary>
        public string? lastPlayTimeStamp = "-1";

        public string? lastPlayedMusic = "0";

        /// <summary>1 once every mission is done.</summary>
        public int allLevelsComplete;

        /// <summary>Battles won and lost, missions played again included; a record from before they were counted starts at 0.</summary>
        public int battlesWon;

        public int battlesLost;

        /// <summary>Game seconds spent fighting, from each battle's first order to its end.</summary>
        public double battleSeconds;

        /// <summary>One entry per mission won, in the order first won.</summary>
        public List<MissionBest> bests = new();
    }
}
