/*
 * Plays whole battles and measures how long a soldier stands still with route left to walk.
 * Released starts the mission, unpauses it and adds a HoldWatch; a test then gives orders, by one
 * charge or by repeated drags, until the battle ends or time runs out, and compares the watch's
 * worst hold with LongestHold. Released writes PlayerModel's static level index, so the class
 * belongs to the shared statics collection.
 */
using System.Numerics;
using Vorlan.Engine;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Battle;

/// <summary>In the largest missions, no soldier with somewhere to go stands held for long.</summary>
[Collection(GameStatics.Name)]
public class HeldSoldierTests
{
    /// <summary>The walkers' give-up time with a little room.</summary>
    const float LongestHold = 2.5f;

    /// <summary>Keeps, frame by frame, the longest time a soldier of either army stood with over a unit of route left.</summary>
    sealed class HoldWatch : Component
    {
        readonly Dictionary<Unit, float> _heldFor = new();

        public Vorlan.Battle battle = null!;
        public float Worst { get; private set; }
        public string Who { get; private set; } = "";

        protected internal override void OnAfterUpdate()
        {
            foreach (var unit in battle.allArmies.SelectMany(BattleRun.UnitsOf))
            {
                var agent = unit.unitMove.Agent;
                var held = !agent.IsStopped && agent.RemainingDistance > 1f && agent.Velocity.Length() < 0.05f;
                // One frame that is not held puts the soldier's count back to zero, so Worst is
                // the longest unbroken hold, not a sum: 1 s held, a moving frame and 2 s held give
                // 2.
                var time = _heldFor[unit] = held ? _heldFor.GetValueOrDefault(unit) + Clock.DeltaTime : 0f;
                if (time <= Worst) continue;
                Worst = time;
                Who = unit.Node.Name;
            }
        }
    }

    static (BattleRun Run, HoldWatch Watch, Func<bool> Over) Released(int mission)
    {
        var run = new BattleRun();
        // Set before Start; for mission 12 the last completed one is 11, index 10 counted from
        // zero.
        PlayerModel.LastCompletedLevelIndex = mission - 2;
        run.Start();
        var over = false;
        run.Battle.onWin.AddListener(() => over = true);
        run.Battle.onLose.AddListener(() => over = true);
        run.Battle.PauseUnpause(false);
        var watch = new Node("Hold watch").AddComponent<HoldWatch>();
        watch.battle = run.Battle;
        // The lambda reads the captured flag anew at each call; returning the bool itself would
        // hand out a fixed false.
        return (run, watch, () => over);
    }

    [Fact]
    public void Every_squad_of_mission_12_sent_at_the_nearest_enemy_keeps_walking_or_gives_up_within_its_time()
    {
        var (run, watch, over) = Released(12);
        using var _ = run;

        run.Charge(run.Player.allSquads.ToList(), over, seconds: 240f);

        Assert.True(watch.Worst <= LongestHold, $"{watch.Who} stood {watch.Worst:0.0} s with over a unit to walk");
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void Every_squad_dragged_at_the_nearest_enemy_whenever_it_stands_idle_keeps_walking_or_gives_up_within_its_time(int mission)
    {
        var (run, watch, over) = Released(mission);
        using var _ = run;

        var end = run.Host.Clock.Time + 120f;
        while (!over() && run.Host.Clock.Time < end)
        {
            foreach (var squad in run.Player.allSquads.Where(s => s.Node.ActiveSelf && !BattleRun.Fighting(s) && !BattleRun.Following(s)).ToList())
            {
                // MinBy gives null when no enemy squad is active, and then no order is given.
                var target = run.Enemy.allSquads.Where(s => s.Node.ActiveSelf).MinBy(s => Vector3.Distance(s.Node.Position, squad.Node.Position));
                if (target != null) run.Drag(squad, target.Node.Position);
            }
            run.Host.StepFor(0.25f);
        }

        Assert.True(watch.Worst <= LongestHold, $"{watch.Who} stood {watch.Worst:0.0} s with over a unit to walk");
    }
}
