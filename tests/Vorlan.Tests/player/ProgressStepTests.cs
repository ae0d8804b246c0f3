using Vorlan.Tests.Battle;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Player;

/// <summary>
/// Only a win of the next mission moves progress on, by one, and it is saved at once; a mission won before
/// and won again leaves progress as it was, and the largest progress a record can hold stays "everything won".
/// </summary>
[Collection(GameStatics.Name)]
public class ProgressStepTests
{
    [Theory]
    [InlineData(-1, null, 0)]
    // The next mission, picked outright.
    [InlineData(4, 5, 5)]
    // Won before, played again: progress stays, and the stored record with it.
    [InlineData(4, 2, 4)]
    [InlineData(4, 0, 4)]
    // Everything won: the last mission is played again.
    [InlineData(11, null, 11)]
    [InlineData(int.MaxValue, null, int.MaxValue)]
    public void Only_a_win_of_the_next_mission_moves_progress_on(int before, int? picked, int after)
    {
        using var run = new BattleRun();
        PlayerModel.LastCompletedLevelIndex = before;
        PlayerModelBase.SaveData();
        if (picked is { } index) MissionChoice.Pick(index);
        run.Start();
        Assert.Contains("Mission " + MissionsConfig.MissionByIndex(picked ?? (int)Math.Clamp(before + 1L, 0, 11)).id, run.Log.Lines);
        run.Battle.PauseUnpause(false);

        foreach (var squad in run.Enemy.allSquads.ToArray()) ArmyField.Kill(squad);

        Assert.Contains("OnGameWin", run.Log.Lines);
        Assert.Equal(after, PlayerModel.LastCompletedLevelIndex);
        run.Data.Reopen();
        PlayerModel.Reset();
        Assert.Equal(after, PlayerModelBase.Data.completedLevel);
    }

    [Fact]
    public void A_mission_further_on_than_the_next_cannot_be_picked()
    {
        using var run = new BattleRun();
        PlayerModel.LastCompletedLevelIndex = 2;
        Assert.Throws<ArgumentOutOfRangeException>(() => MissionChoice.Pick(4));
        Assert.Throws<ArgumentOutOfRangeException>(() => MissionChoice.Pick(-1));
        MissionChoice.Pick(3);
        Assert.Equal(3, MissionChoice.Index);
        // Progress stepped back under a pick (a debug run): the pick gives way to the next mission.
        PlayerModel.LastCompletedLevelIndex = 0;
        Assert.Equal(1, MissionChoice.Index);
    }
}
