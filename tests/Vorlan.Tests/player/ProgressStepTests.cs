using Vorlan.Tests.Battle;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Player;

/// <summary>A win moves the progress on by one, and the largest progress a record can hold stays "everything won".</summary>
[Collection(GameStatics.Name)]
public class ProgressStepTests
{
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void A_win_steps_the_progress_without_wrapping_round(int before, int after)
    {
        using var run = new BattleRun();
        PlayerModel.LastCompletedLevelIndex = before;
        run.Start();
        run.Battle.PauseUnpause(false);

        foreach (var squad in run.Enemy.allSquads.ToArray()) ArmyField.Kill(squad);

        Assert.Equal(after, PlayerModel.LastCompletedLevelIndex);
        run.Data.Reopen();
        PlayerModel.Reset();
        Assert.Equal(after, PlayerModelBase.Data.completedLevel);
    }
}
