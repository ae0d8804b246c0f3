namespace Vorlan;

/// <summary>
/// The mission the next battle plays: the one the player picked in the menu, or else the next one. A player
/// may pick the next mission or any mission already won, never one further on, and picking never changes
/// progress; only a win of the next mission moves it on.
/// </summary>
public static class MissionChoice
{
    static int? _picked;

    /// <summary>The mission after the last won; the last mission once every one is won.</summary>
    public static int NextIndex
    {
        get
        {
            var count = MissionsConfig.AllMissions.Count;
            // Widened before the step, so the largest progress a record can hold still means "everything won".
            return (int)Math.Clamp(PlayerModelBase.Data.completedLevel + 1L, 0, Math.Max(count - 1, 0));
        }
    }

    /// <summary>The mission to play: the one picked while it is still open to the player, else the next one.</summary>
    public static int Index => _picked is { } picked && picked <= NextIndex ? picked : NextIndex;

    /// <summary>True when a win of the mission at <paramref name="index"/> is the one that moves progress on.</summary>
    public static bool Advances(int index) => index == PlayerModelBase.Data.completedLevel + 1L;

    /// <summary>Whether the mission at <paramref name="index"/> is won already.</summary>
    public static bool IsWon(int index) => index <= PlayerModelBase.Data.completedLevel;

    /// <summary>Picks a mission from 0 up to <see cref="NextIndex"/>; one further on is not the player's to play yet.</summary>
    public static void Pick(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(index, NextIndex);
        _picked = index;
    }

    /// <summary>Steps the pick by <paramref name="by"/> missions, held within what the player may play.</summary>
    public static void Step(int by) => _picked = (int)Math.Clamp(Index + (long)by, 0, NextIndex);

    /// <summary>Back to the next mission, as a menu opens.</summary>
    public static void PickNext() => _picked = null;
}
