/*
 * Runs whole battles on a one-mission table and a small field, from loading the map to the
 * recorded result. A test calls Mission first to write the tables and register the map, then
 * starts the run, which leaves the battle held until PauseUnpause(false) or the first move
 * releases it. Results are then forced by killing squads, and read from the battle's events, the
 * log, the player's progress and the finished-game records. GameDependencies.onReady is static and
 * links the battle to its map, so several tests watch when it is set and cleared.
 */
using System.Numerics;
using Vorlan.Engine;
using Vorlan.Tests.Support;
using static TroopsConfig;

namespace Vorlan.Tests.Battle;

/// <summary>The battle's flow on fixture missions and a small field.</summary>
[Collection(GameStatics.Name)]
public class BattleTests : IDisposable
{
    static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "Resources");

    const string Spears = "{\"troopsId\": \"Spear\", \"amount\": 4, \"formation\": \"2x2\", \"posX\": 0, \"posY\": 0}";
    /// <summary>
    /// The general stands 2 behind the army's spawn point, as positive posY leads towards the
    /// centre: at z = -6 for the player and z = 6 for the enemy.
    /// </summary>
    const string General = "{\"troopsId\": \"General\", \"amount\": 1, \"formation\": \"1x1\", \"posX\": 0, \"posY\": -2}";

    static readonly MapData Field = new() { Ground = [20, 14], UserSpawn = [0, 0, -4], EnemySpawn = [0, 0, 4] };

    /// <summary>
    /// Without shipped tables the run has no missions of its own, so Mission must write them before
    /// the game scene is loaded.
    /// </summary>
    readonly BattleRun _run = new(shippedTables: false);

    public void Dispose() => _run.Dispose();

    /// <summary>One mission on the field; both sides take their layout from the level named "Duel".</summary>
    void Mission(string type = "Battle", string player = Spears + ", " + General, string enemy = Spears, float camera = 7, string map = "Field")
    {
        // The mission names its enemy level, and the same key picks the player's formation. Troops
        // and modifiers come from the shipped files, so soldiers have their real stats. A map name
        // other than "Field" has to be registered by the test.
        _run.Data
            .With("missions", $"[{{\"id\": \"M7\", \"type\": \"{type}\", \"enemyLevel\": \"Duel\", \"map\": \"{map}\", \"camera\": {camera}}}]")
            .With("levels", $"{{\"Duel\": [{enemy}]}}")
            .With("PlayerFormations", $"{{\"Duel\": [{player}]}}")
            .With("troops", File.ReadAllText(Path.Combine(Shipped, "troops.json")))
            .With("Modifiers", File.ReadAllText(Path.Combine(Shipped, "Modifiers.json")));
        _run.AddMap("Field", Field);
    }

    /// <summary>Starts the mission and releases it; the results it raises are listed as they come.</summary>
    List<string> StartReleased()
    {
        // The listeners need the battle that Start finds, and must be in place before the release
        // so that no result is missed.
        _run.Start();
        var results = new List<string>();
        _run.Battle.onWin.AddListener(() => results.Add("win"));
        _run.Battle.onLose.AddListener(() => results.Add("lose"));
        _run.Battle.PauseUnpause(false);
        return results;
    }

    [Fact]
    public void The_battle_sizes_the_camera_and_listens_for_the_map_before_loading_it_on_top()
    {
        Mission(camera: 7.5f);
        var scenes = _run.Host.World.Scenes;
        scenes.Load(GameScene.Name);

        // Loading takes two steps: after the first the battle exists and waits on onReady with no
        // armies, and after the second the map is in and has called it.
        _run.Host.Step();
        var battle = scenes.ActiveScene.FindAll<Vorlan.Battle>().Single();
        Assert.Equal(7.5f, WorldCamera.camera!.OrthographicSize);
        Assert.Equal(["Mission M7"], _run.Log.Lines);
        Assert.Single(GameDependencies.onReady!.GetInvocationList(), d => d.Target == battle);
        Assert.Empty(battle.allArmies);

        _run.Host.Step();
        Assert.Equal([GameScene.Name, "Field"], scenes.Loaded.Select(s => s.Name));
        Assert.Null(GameDependencies.onReady);
        Assert.Equal(2, battle.allArmies.Count);
        // The armies belong to the game scene, although the map's arrival triggers their building.
        Assert.Equal(scenes.GetLoaded(GameScene.Name), battle.allArmies[0].Node.Scene);
    }

    [Fact]
    public void The_map_announces_itself_before_the_armies_are_built()
    {
        Mission(map: "Announcing");
        var armiesAtAwake = new List<int>();
        _run.Host.World.Scenes.Register("Announcing", _ =>
        {
            var level = MapScene.Build(Field);
            level.onAwake.AddListener(() => armiesAtAwake.Add(_run.Host.World.Scenes.GetLoaded(GameScene.Name)!.FindAll<Army>().Count));
        });

        _run.Start();

        // A single zero shows both that the map announced itself once and that no army existed at
        // that moment.
        Assert.Equal([0], armiesAtAwake);
    }

    [Fact]
    public void Nothing_moves_until_the_battle_is_released_and_it_can_be_held_again()
    {
        Mission();
        _run.Start();
        var soldiers = BattleRun.UnitsOf(_run.Player).ToList();
        // The orders are given while the battle is held and must survive the wait, since nothing
        // repeats them after the release.
        foreach (var squad in _run.Player.allSquads) squad.MoveTo(Vector3.Zero);
        var start = soldiers.Select(u => u.Position).ToList();

        _run.Host.StepFor(1f);
        Assert.Equal(start, soldiers.Select(u => u.Position));

        _run.Battle.PauseUnpause(false);
        _run.Host.StepFor(1f);
        Assert.All(soldiers, u => Assert.NotEqual(start[soldiers.IndexOf(u)], u.Position));

        _run.Battle.PauseUnpause(true);
        var held = soldiers.Select(u => u.Position).ToList();
        _run.Host.StepFor(1f);
        Assert.Equal(held, soldiers.Select(u => u.Position));
    }

    [Fact]
    public void The_first_move_releases_the_battle_once_and_later_moves_leave_it_as_it_is()
    {
        Mission();
        _run.Start();
        var soldiers = BattleRun.UnitsOf(_run.Player).Concat(BattleRun.UnitsOf(_run.Enemy)).ToList();

        _run.Battle.onMove.Invoke();
        Assert.All(soldiers, u => Assert.False(u.isPaused));

        // The battle is held again by hand, so a second move that still acted as a release would
        // show in the soldiers' flags.
        _run.Battle.PauseUnpause(true);
        _run.Battle.onMove.Invoke();
        Assert.All(soldiers, u => Assert.True(u.isPaused));
    }

    [Fact]
    public void A_finished_battle_stays_finished_no_move_resumes_it_and_no_press_draws_a_path()
    {
        Mission();
        _run.Start();
        _run.Battle.onMove.Invoke();
        var spears = _run.Player.allSquads[0];
        // The enemy has a single squad here, so its loss wins the battle, and the surviving player
        // soldiers are paused at once.
        ArmyField.Kill(_run.Enemy.allSquads[0]);
        var soldiers = BattleRun.UnitsOf(_run.Player).ToList();
        Assert.All(soldiers, u => Assert.True(u.isPaused));

        _run.Battle.onMove.Invoke();
        // Even an explicit release is ignored after the result, not just the one that a move
        // brings.
        _run.Battle.PauseUnpause(false);
        var pointer = _run.Host.Pointer;
        pointer.Press(BattleRun.ScreenOf(spears.Node.Position));
        _run.Host.Step();
        pointer.MoveTo(BattleRun.ScreenOf(spears.Node.Position + new Vector3(0, 0, 2)));
        _run.Host.Step();
        pointer.Release(pointer.Position);
        _run.Host.Step();

        Assert.All(soldiers, u => Assert.True(u.isPaused));
        Assert.False(spears.dottedLine!.mouseDown);
        Assert.Empty(spears.dottedLine.spheres);
        Assert.Null(spears.dottedLine.moveHelperGO);
    }

    [Fact]
    public void A_path_being_drawn_when_the_battle_ends_is_dropped()
    {
        Mission();
        _run.Start();
        _run.Battle.onMove.Invoke();
        var spears = _run.Player.allSquads[0];
        var pointer = _run.Host.Pointer;
        pointer.Press(BattleRun.ScreenOf(spears.Node.Position));
        _run.Host.Step();
        pointer.MoveTo(BattleRun.ScreenOf(spears.Node.Position + new Vector3(0, 0, 2)));
        _run.Host.Step();
        // Makes sure a path really was under way; otherwise the empty list at the end would prove
        // nothing.
        Assert.True(spears.dottedLine!.spheres.Count >= 2);

        ArmyField.Kill(_run.Enemy.allSquads[0]);
        pointer.Release(pointer.Position);
        _run.Host.Step();

        Assert.Empty(spears.dottedLine.spheres);
        Assert.Null(spears.dottedLine.moveHelperGO);
        Assert.False(spears.dottedLine.grayFlag!.ActiveSelf);
    }

    /// <summary>
    /// Marching needs the exact type "Defensive", as the lower-case row shows, and a player's
    /// general to march on.
    /// </summary>
    [Theory]
    [InlineData("Defensive", true, true)]
    [InlineData("defensive", true, false)]
    [InlineData("Battle", true, false)]
    [InlineData("Defensive", false, false)]
    public void Only_a_defensive_mission_marches_the_enemy_on_the_players_general(string type, bool playerHasGeneral, bool marches)
    {
        Mission(type, player: playerHasGeneral ? Spears + ", " + General : Spears);
        _run.Start();
        _run.Battle.PauseUnpause(false);

        _run.Host.Step();

        var enemy = BattleRun.UnitsOf(_run.Enemy).ToList();
        if (!marches)
        {
            Assert.All(enemy, u => Assert.False(u.unitMove.Agent.HasPath));
            return;
        }
        var general = _run.Player.General!;
        Assert.Same(_run.Player.allSquads[1].Node, general);
        // Each soldier aims at the general's position plus its own place in the squad, so the
        // formation is kept on the way.
        Assert.All(enemy, u => Assert.True(Vector3.Distance(general.Position + u.unitMove.WorldOffset, u.unitMove.Agent.Destination) < 1e-4f));
    }

    [Fact]
    public void A_player_left_with_only_the_general_is_marched_on_by_the_enemy_in_any_mission()
    {
        Mission();
        _run.Start();
        _run.Battle.PauseUnpause(false);
        _run.Host.Step();
        Assert.All(BattleRun.UnitsOf(_run.Enemy), u => Assert.False(u.unitMove.Agent.HasPath));

        // The mission type is "Battle", so the march seen after this comes from the general being
        // alone and not from the mission.
        ArmyField.Kill(_run.Player.allSquads[0]);
        _run.Host.Step();

        var general = _run.Player.General!;
        Assert.All(BattleRun.UnitsOf(_run.Enemy), u => Assert.True(Vector3.Distance(general.Position + u.unitMove.WorldOffset, u.unitMove.Agent.Destination) < 1e-4f));
    }

    [Fact]
    public void A_battle_where_neither_side_has_a_squad_that_can_strike_is_lost_once()
    {
        Mission(enemy: Spears + ", " + General);
        var events = StartReleased();

        ArmyField.Kill(_run.Enemy.allSquads[0]);
        // The enemy is down to its general but the player's spears can still strike, so there is
        // no result until they fall too.
        Assert.Empty(events);
        ArmyField.Kill(_run.Player.allSquads[0]);

        Assert.Equal(["lose"], events);
        Assert.Equal(-1, PlayerModel.LastCompletedLevelIndex);
        Assert.Single(_run.Records());
    }

    [Fact]
    public void The_battle_ends_with_its_first_result_even_when_blows_on_their_way_beat_the_other_army_too()
    {
        Mission(enemy: Spears + ", " + General);
        var events = StartReleased();
        var (enemySpears, enemyGeneral) = (_run.Enemy.allSquads[0], _run.Enemy.allSquads[1]);

        // The general's death wins the battle at once. The kills that follow would beat the player
        // and empty the enemy army, yet neither may add an event, a record or a step of progress.
        ArmyField.Kill(enemyGeneral);
        foreach (var squad in _run.Player.allSquads.ToArray()) ArmyField.Kill(squad);
        ArmyField.Kill(enemySpears);

        Assert.Equal(["win"], events);
        Assert.Equal(0, PlayerModel.LastCompletedLevelIndex);
        Assert.Single(_run.Records());
        Assert.Single(_run.Log.Lines, "OnGameWin");
        Assert.DoesNotContain("OnGameOver", _run.Log.Lines);
    }

    [Fact]
    public void A_lost_battle_records_the_loss_and_leaves_the_progress()
    {
        Mission();
        PlayerModel.LastCompletedLevelIndex = 4;
        _run.Start();
        var lost = 0;
        _run.Battle.onLose.AddListener(() =>
        {
            // Checked inside the listener to fix the order: the log line is written and the enemy
            // is paused before onLose is raised.
            Assert.Equal("OnGameOver", _run.Log.Lines[^1]);
            Assert.All(BattleRun.UnitsOf(_run.Enemy), u => Assert.True(u.isPaused));
            lost++;
        });
        _run.Battle.PauseUnpause(false);

        ArmyField.Kill(_run.Player.allSquads.Single(s => s.SquadType == TrooperType.General));

        // Also proves that the listener ran, without which its checks would pass unseen.
        Assert.Equal(1, lost);
        Assert.Equal(4, PlayerModel.LastCompletedLevelIndex);
        var record = Assert.Single(_run.Records());
        Assert.False(record.GetProperty("won").GetBoolean());
        Assert.Equal("Duel", record.GetProperty("levelName").GetString());
    }

    [Fact]
    public void A_battle_that_goes_before_its_map_arrives_is_not_called_by_a_later_map()
    {
        Mission(map: "Bare");
        var scenes = _run.Host.World.Scenes;
        scenes.Register("Bare", _ => new Node("No hand-off here"));
        scenes.Register("Elsewhere", _ => { });
        scenes.Load(GameScene.Name);
        _run.Host.StepFrames(3);
        // "Bare" never calls onReady, so the battle is still waiting. Being static, the delegate
        // would outlive the scene unless the battle withdrew it on leaving.
        Assert.NotNull(GameDependencies.onReady);

        scenes.Load("Elsewhere");
        _run.Host.Step();

        Assert.Null(GameDependencies.onReady);
    }
}
