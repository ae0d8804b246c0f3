using System.Numerics;
using Vorlan.Engine;
using Vorlan.Tests.Battle;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Soak;

/// <summary>
/// Many battles in one world, played by a random but seeded hand: drags from the player's squads onto the
/// enemy or the open field, taps, pauses of game time, and leaving at random moments, before, during or
/// after the result, for the menu, a bare scene or straight into the next battle. The test host rethrows every
/// fault, so any exception fails the run. Every time the battle is left for the bare scene, the world must
/// hold what it held there before the first battle: nodes, tween runs, routines and delayed invocations.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class SoakTests : IDisposable
{
    const string Hall = "Soak hall";
    const int Battles = 90;
    const int Seed = 20261223;

    /// <summary>Longest stay in one battle: most are left well before, a few are played to their end.</summary>
    const float LongestStay = 90f;

    readonly BattleRun _run = new();
    readonly Random _random = new(Seed);

    public SoakTests() => _run.Host.World.Scenes.Register(Hall, _ => { });

    public void Dispose() => _run.Dispose();

    World World => _run.Host.World;

    [Fact]
    public void Battles_left_at_random_moments_end_cleanly_and_give_back_everything_they_held()
    {
        GoTo(Hall);
        var baseline = Holdings();
        var missions = MissionsConfig.AllMissions.Count;
        var results = 0;
        for (var battle = 0; battle < Battles; battle++)
        {
            PlayerModel.LastCompletedLevelIndex = _random.Next(-1, missions - 1);
            if (World.Scenes.ActiveScene.Name != GameScene.Name) GoTo(GameScene.Name);
            results += Play(_random.NextSingle() * LongestStay);
            switch (_random.Next(3))
            {
                case 0:
                    // Straight into the next battle: the old one goes in the same load.
                    World.Scenes.Load(GameScene.Name);
                    _run.Host.Step();
                    break;
                case 1:
                    // Round the menu, which may send the player back into a battle by itself.
                    GoTo(MainScene.Name);
                    _run.Host.StepFor(_random.NextSingle() * 3f);
                    break;
                default:
                    GoTo(Hall);
                    Assert.Equal(baseline, Holdings());
                    break;
            }
        }
        GoTo(Hall);
        Assert.Equal(baseline, Holdings());
        // The random hand does finish some battles, so the result path is soaked too.
        Assert.InRange(results, 1, Battles);
    }

    (int Nodes, int Tweens, int Routines, int Invocations) Holdings() =>
        (World.NodeCount, World.System<TweenRunner>().Count, World.Routines.RunningCount, World.Routines.PendingInvocationCount);

    void GoTo(string scene)
    {
        if (_random.Next(2) == 0) World.Scenes.Load(scene);
        else World.Scenes.LoadAsync(scene);
        for (var frame = 0; frame < 3; frame++) _run.Host.Step();
        Assert.Equal(scene, World.Scenes.ActiveScene.Name);
    }

    /// <summary>Plays the standing battle for up to this much game time; answers 1 when it reached its result.</summary>
    int Play(float stay)
    {
        var battle = World.Scenes.ActiveScene.FindAll<Vorlan.Battle>().Single();
        // A battle the menu has just sent the player into may still be loading its map.
        for (var frame = 0; frame < 10 && battle.allArmies.Count < 2; frame++) _run.Host.Step();
        Assert.Equal(2, battle.allArmies.Count);
        var results = new List<string>();
        battle.onWin.AddListener(() => results.Add("win"));
        battle.onLose.AddListener(() => results.Add("lose"));
        var clock = World.Clock;
        var leaveAt = clock.Time + stay;
        var afterResult = _random.NextSingle() * 3f;
        while (clock.Time < leaveAt)
        {
            if (results.Count > 0 && (afterResult -= clock.FrameDeltaTime) <= 0) break;
            switch (_random.Next(40))
            {
                case 0: Drag(battle, towardsEnemy: true); break;
                case 1: Drag(battle, towardsEnemy: false); break;
                case 2: Tap(); break;
                case 3: PauseFor(_random.Next(5, 90)); break;
                default: _run.Host.Step(); break;
            }
        }
        Assert.True(results.Count <= 1, $"one battle gave {string.Join(", ", results)}");
        // After the result every squad on the field stands; reinforcements not yet due are left alone.
        if (results.Count == 1)
            Assert.All(battle.allArmies.SelectMany(Living).SelectMany(s => s.Units), u => Assert.True(u.isPaused, $"{u} fights on after the {results[0]} in mission {MissionsConfig.CurMissionsProps.id}"));
        // A pause left on must not outlive the battle it froze, as leaving to the menu does.
        clock.TimeScale = 1f;
        return results.Count;
    }

    /// <summary>Drags from a living squad of the player's to an enemy squad or a random point near it.</summary>
    void Drag(Vorlan.Battle battle, bool towardsEnemy)
    {
        var own = Living(battle.allArmies[0]);
        if (own.Count == 0) return;
        var squad = own[_random.Next(own.Count)];
        var enemies = Living(battle.allArmies[1]);
        var to = towardsEnemy && enemies.Count > 0
            ? enemies[_random.Next(enemies.Count)].Node.Position with { Y = 0f }
            : (squad.Node.Position with { Y = 0f }) + new Vector3(_random.NextSingle() * 16f - 8f, 0f, _random.NextSingle() * 16f - 8f);
        _run.Drag(squad, to);
    }

    void Tap()
    {
        var (width, height) = World.Screen;
        var point = new Vector2(_random.NextSingle() * width, _random.NextSingle() * height);
        _run.Host.Pointer.Press(point);
        _run.Host.Step();
        _run.Host.Pointer.Release(point);
        _run.Host.Step();
    }

    void PauseFor(int frames)
    {
        World.Clock.TimeScale = 0f;
        _run.Host.StepFrames(frames);
        World.Clock.TimeScale = 1f;
        _run.Host.Step();
    }

    static List<Squad> Living(Army army) => army.allSquads.Where(s => s.Node.ActiveInHierarchy && s.Units.Count > 0).ToList();
}
