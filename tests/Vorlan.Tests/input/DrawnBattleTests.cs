using System.Numerics;
using Vorlan.Engine;
using Vorlan.Tests.Battle;
using Vorlan.Tests.Support;
using static TroopsConfig;

namespace Vorlan.Tests.Input;

/// <summary>The first mission played with the pointer alone, as a player would: drags from the own squads onto the enemy.</summary>
[Collection(GameStatics.Name)]
public sealed class DrawnBattleTests : IDisposable
{
    readonly BattleRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Drags_from_the_fighting_squads_onto_the_enemy_release_the_battle_and_win_the_mission_once()
    {
        _run.Start();
        var results = new List<string>();
        var moves = 0;
        _run.Battle.onWin.AddListener(() => results.Add("win"));
        _run.Battle.onLose.AddListener(() => results.Add("lose"));
        _run.Battle.onMove.AddListener(() => moves++);
        var fighters = _run.Player.allSquads.Where(s => s.SquadType != TrooperType.General).ToList();
        Assert.All(BattleRun.UnitsOf(_run.Player), u => Assert.True(u.isPaused));

        // The first drag is drawn while the battle still holds; its start releases the battle.
        var first = fighters[0];
        _run.Drag(first, _run.Enemy.allSquads[0].Node.Position);
        Assert.Equal(1, moves);
        Assert.All(BattleRun.UnitsOf(_run.Player).Concat(BattleRun.UnitsOf(_run.Enemy)), u => Assert.False(u.isPaused));
        Assert.True(BattleRun.Following(first), "the squad follows its drawn path");

        var end = _run.Host.Clock.Time + 120f;
        while (results.Count == 0 && _run.Host.Clock.Time < end)
        {
            // Every squad that stands idle is sent at the nearest enemy squad still standing.
            foreach (var squad in fighters.Where(s => s.Node.ActiveSelf && !BattleRun.Fighting(s) && !BattleRun.Following(s)))
            {
                var target = _run.Enemy.allSquads.Where(s => s.Node.ActiveSelf).MinBy(s => Vector3.Distance(s.Node.Position, squad.Node.Position));
                if (target != null) _run.Drag(squad, target.Node.Position);
            }
            _run.Host.StepFor(0.25f);
        }

        Assert.Equal(["win"], results);
        Assert.True(moves >= fighters.Count, "every fighting squad was sent by a drag");
        _run.Host.StepFor(5f);
        Assert.Equal(["win"], results);
        Assert.Equal(0, PlayerModel.LastCompletedLevelIndex);
        var record = Assert.Single(_run.Records());
        Assert.True(record.GetProperty("won").GetBoolean());
        Assert.Single(_run.Log.Lines, "OnGameWin");
        Assert.Contains(_run.Log.Lines, l => l.StartsWith("Attack Started Player ", StringComparison.Ordinal));
        // Paths end on contact or on arrival; none is left lying on the field.
        Assert.DoesNotContain(_run.Host.World.Scenes.ActiveScene.Roots, n => n.Name == "Path sphere");
    }
}
