using System.Numerics;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Battle;

/// <summary>A released battle in which nobody moves does not stand for ever: the enemy comes.</summary>
[Collection(GameStatics.Name)]
public class StandoffTests
{
    [Fact]
    public void An_enemy_left_standing_marches_on_the_general_after_a_while_and_the_battle_ends()
    {
        using var run = new BattleRun();
        run.Start();
        var results = new List<string>();
        run.Battle.onWin.AddListener(() => results.Add("win"));
        run.Battle.onLose.AddListener(() => results.Add("lose"));
        var enemyAt = run.Enemy.Node.Position;
        float Advance() => BattleRun.UnitsOf(run.Enemy).Max(u => Vector3.Distance(u.Position, enemyAt));

        // Held before the release, however long the player looks.
        run.Host.StepFor(30f);
        Assert.True(Advance() < 1f);

        run.Battle.PauseUnpause(false);
        run.Host.StepFor(19f);
        Assert.True(Advance() < 1f, "the enemy holds its ground at first");

        run.Host.StepFor(4f);
        Assert.True(Advance() > 1f, "then it takes the initiative");
        for (var second = 0; second < 120 && results.Count == 0; second++) run.Host.StepFor(1f);
        Assert.Single(results);
    }
}
