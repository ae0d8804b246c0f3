namespace Vorlan;

public abstract partial class PlayerModelBase
{
    /// <summary>
    /// A mission's best wins so far: the fastest and the one that lost the fewest soldiers, which may be two
    /// different battles. Kept by the mission's id, so a campaign whose order changes keeps each best with its mission.
    /// </summary>
    public sealed class MissionBest
    {
        public string mission = "";

        /// <summary>Game seconds from the first order to the win.</summary>
        public double fastestWin;

        /// <summary>The player's soldiers lost in that mission's least costly win.</summary>
        public int fewestLost;
    }
}
