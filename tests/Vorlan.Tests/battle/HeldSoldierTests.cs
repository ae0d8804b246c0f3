using Vorlan.Platform;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Battle;

/// <summary>In the largest mission, no soldier with somewhere to go stands held for long.</summary>
[Collection(GameStatics.Name)]
public class HeldSoldierTests
{
    /// <summary>The walkers' give-up time with a little room.</summary>
    const float LongestHold = 2.5f;

    [Fact]
    public void Every_squad_of_mission_12_sent_at_the_nearest_enemy_keeps_walking_or_gives_up_within_its_time()
    {
        using var run = new BattleRun();
        PlayerModel.LastCompletedLevelIndex = 10;
        run.Start();
        var over = false;
        run.Battle.onWin.AddListener(() => over = true);
        run.Battle.onLose.AddListener(() => over = true);
        run.Battle.PauseUnpause(false);

        var heldFor = new Dictionary<Unit, float>();
        var (worst, who) = (0f, "");
        run.Charge(run.Player.allSquads.ToList(), () =>
        {
            foreach (var unit in BattleRun.UnitsOf(run.Player).Concat(BattleRun.UnitsOf(run.Enemy)))
            {
                var agent = unit.unitMove.Agent;
                var held = !agent.IsStopped && agent.RemainingDistance > 1f && agent.Velocity.Length() < 0.05f;
                heldFor[unit] = held ? heldFor.GetValueOrDefault(unit) + HeadlessHost.DefaultFrame : 0f;
                if (heldFor[unit] > worst) (worst, who) = (heldFor[unit], unit.Node.Name);
            }
            return over;
        }, seconds: 240f);

        Assert.True(worst <= LongestHold, $"{who} stood {worst:0.0} s with over a unit to walk");
    }
}
