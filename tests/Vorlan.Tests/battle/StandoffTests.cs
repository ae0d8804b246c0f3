/*
 * Starts a mission, leaves the player idle for three minutes and compares where the enemy soldiers
 * end with where they began. Listeners and starting positions are taken before the battle is
 * unpaused, so nothing that happens in it is missed.
 */
using System.Numerics;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Battle;

/// <summary>Outside the defensive missions the computer holds its ground: a player who never moves faces a standoff.</summary>
[Collection(GameStatics.Name)]
public class StandoffTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    public void An_enemy_in_an_ordinary_mission_stays_where_it_stands_however_long_the_player_waits(int mission)
    {
        using var run = new BattleRun();
        // Progress is a zero-based index, so mission 1 needs -1, nothing completed, and mission 9
        // needs 7. It has to be set before Start.
        PlayerModel.LastCompletedLevelIndex = mission - 2;
        run.Start();
        var results = new List<string>();
        run.Battle.onWin.AddListener(() => results.Add("win"));
        run.Battle.onLose.AddListener(() => results.Add("lose"));
        var units = BattleRun.UnitsOf(run.Enemy).ToList();
        var start = units.Select(u => u.Position).ToList();

        run.Battle.PauseUnpause(false);
        run.Host.StepFor(180f);

        // The soldier that ends farthest from its start decides the result.
        var moved = units.Select((u, i) => Vector3.Distance(u.Position, start[i])).Max();
        Assert.True(moved < 0.5f, $"an enemy soldier of mission {mission} walked {moved:0.0} units");
        Assert.Empty(results);
    }
}
