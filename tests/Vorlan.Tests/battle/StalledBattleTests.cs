using System.Numerics;
using Vorlan.Tests.Support;
using static TroopsConfig;

namespace Vorlan.Tests.Battle;

/// <summary>Every battle comes to an end, even once the player has only the general left.</summary>
[Collection(GameStatics.Name)]
public class StalledBattleTests
{
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(12)]
    public void A_mission_whose_fighters_all_charge_and_fall_ends_with_the_general_beaten(int mission)
    {
        using var run = new BattleRun();
        PlayerModel.LastCompletedLevelIndex = mission - 2;
        run.Start();
        var result = new List<string>();
        run.Battle.onWin.AddListener(() => result.Add("win"));
        run.Battle.onLose.AddListener(() => result.Add("lose"));
        var general = run.Player.allSquads.Single(s => s.SquadType == TrooperType.General);
        var generalAt = general.Node.Position;
        run.Battle.PauseUnpause(false);

        // The general stays at home while every fighter charges the nearest enemy.
        run.Charge(run.Player.allSquads.Where(s => s.SquadType != TrooperType.General).ToList(), () => result.Count > 0, seconds: 240f);

        Assert.Equal(["lose"], result);
        Assert.False(general.Node.ActiveSelf);
        Assert.True(Vector3.Distance(generalAt, general.Node.Position) < 3f, "the general was beaten where it stood");
    }
}
