/*
 * Plays the first mission through BattleRun: load the scene, unpause, charge with chosen squads
 * until the battle reports a result, then check what was recorded. Winning and losing are both
 * followed through the listeners, the stored progress, the game record and the log. Two further
 * tests look at the armies before any fighting, where soldiers must stand in their squads' grids
 * and have slots that turn with their army. Start comes before the listeners are added, and those
 * before the unpause.
 */
using System.Numerics;
using Vorlan.Engine;
using Vorlan.Tests.Support;
using static TroopsConfig;

namespace Vorlan.Tests.Battle;

/// <summary>The first mission played from loading the game scene to its end.</summary>
[Collection(GameStatics.Name)]
public class WholeBattleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test has a run of its own,
    /// disposed afterwards.
    /// </summary>
    readonly BattleRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Both_armies_stand_paused_at_their_spawn_points_facing_the_centre_with_every_squad_in_its_grid()
    {
        _run.Start();

        Assert.Equal(new Vector3(0, 0, -5.5f), _run.Player.Node.Position);
        Assert.Equal(new Vector3(0, 0, 5.5f), _run.Enemy.Node.Position);
        AssertNear(Vector3.UnitZ, _run.Player.Node.Forward);
        AssertNear(-Vector3.UnitZ, _run.Enemy.Node.Forward);
        Assert.NotEqual(_run.Player.ArmyId, _run.Enemy.ArmyId);
        foreach (var squad in _run.Player.allSquads.Concat(_run.Enemy.allSquads))
        {
            Assert.NotEmpty(squad.Units);
            foreach (var unit in squad.Units)
            {
                // Soldiers stand in their cells of the block, turned with their army.
                AssertNear(squad.Node.TransformPoint(unit.unitMove.offset), unit.Position);
                Assert.True(unit.isPaused);
            }
        }

        // Orders given during the pause must move nobody, so the positions after two seconds are
        // compared exactly, without a tolerance.
        var before = BattleRun.UnitsOf(_run.Player).Concat(BattleRun.UnitsOf(_run.Enemy)).Select(u => u.Position).ToList();
        foreach (var squad in _run.Player.allSquads) squad.MoveTo(Vector3.Zero);
        _run.Host.StepFor(2f);
        Assert.Equal(before, BattleRun.UnitsOf(_run.Player).Concat(BattleRun.UnitsOf(_run.Enemy)).Select(u => u.Position));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    public void Soldiers_sent_to_their_squads_centre_keep_their_places_in_the_block_on_either_side_of_the_field(int mission)
    {
        // The index of the last completed level counts from zero: mission 1 needs -1 and mission
        // 12 needs 10, set before Start reads it.
        PlayerModel.LastCompletedLevelIndex = mission - 2;
        _run.Start();

        foreach (var squad in _run.Player.allSquads.Concat(_run.Enemy.allSquads))
        {
            // Ordered to where the squad already stands, each soldier should be sent to its
            // present place. A slot offset left unturned would send the enemy's soldiers to the
            // opposite side of their block.
            squad.MoveTo(squad.Node.Position);
            // The enemy's army is turned to face the player's: its soldiers' slots turn with it.
            foreach (var unit in squad.Units) AssertNear(unit.Position, unit.unitMove.Agent.Destination);
        }
    }

    [Fact]
    public void Sending_the_fighting_squads_into_the_enemy_wins_the_mission_once()
    {
        _run.Start();
        var seenAtWin = new List<string>();
        _run.Battle.onWin.AddListener(() =>
        {
            // The screens hear of the win last: after the record, the pause, the progress and the log line.
            Assert.Equal("OnGameWin", _run.Log.Lines[^1]);
            Assert.All(BattleRun.UnitsOf(_run.Player).Concat(BattleRun.UnitsOf(_run.Enemy)), u => Assert.True(u.isPaused));
            Assert.Equal(0, PlayerModel.LastCompletedLevelIndex);
            Assert.Single(_run.Records());
            seenAtWin.Add("win");
        });
        _run.Battle.onLose.AddListener(() => seenAtWin.Add("lose"));

        _run.Battle.PauseUnpause(false);
        // The general is held back, since sending it into the enemy is what loses the mission in
        // the test below.
        var fighters = _run.Player.allSquads.Where(s => s.SquadType != TrooperType.General).ToList();
        // The charge ends on either result, so a defeat shows up as "lose" in the next check
        // instead of running on.
        _run.Charge(fighters, () => seenAtWin.Count > 0);

        Assert.Equal(["win"], seenAtWin);
        // The win is in storage at once, so closing the window straight after it keeps the progress.
        Assert.Contains("\"completedLevel\":0,", _run.Data.Store.GetString(PlayerModelBase.plPrefData));
        // Runs on after the win to show that no second report or record follows.
        _run.Host.StepFor(5f);
        Assert.Equal(["win"], seenAtWin);
        Assert.Equal(0, PlayerModel.LastCompletedLevelIndex);
        var record = Assert.Single(_run.Records());
        Assert.True(record.GetProperty("won").GetBoolean());
        Assert.Equal(0, record.GetProperty("score").GetInt32());
        Assert.Equal("Level1", record.GetProperty("levelName").GetString());
        Assert.Contains("Mission 1", _run.Log.Lines);
        Assert.Single(_run.Log.Lines, "OnGameWin");
    }

    [Fact]
    public void A_general_sent_alone_into_the_enemy_loses_the_mission_and_the_progress_stays()
    {
        _run.Start();
        var lost = 0;
        _run.Battle.onLose.AddListener(() => lost++);
        _run.Battle.onWin.AddListener(() => Assert.Fail("won"));

        _run.Battle.PauseUnpause(false);
        // Single also requires that the player has exactly one general squad.
        _run.Charge([_run.Player.allSquads.Single(s => s.SquadType == TrooperType.General)], () => lost > 0);

        Assert.Equal(1, lost);
        // Still -1, nothing completed, whereas the win above moves it to 0.
        Assert.Equal(-1, PlayerModel.LastCompletedLevelIndex);
        var record = Assert.Single(_run.Records());
        Assert.False(record.GetProperty("won").GetBoolean());
        Assert.Equal(0, record.GetProperty("score").GetInt32());
        Assert.Equal("Level1", record.GetProperty("levelName").GetString());
        Assert.Equal("OnGameOver", _run.Log.Lines[^1]);
    }

    /// <summary>
    /// Turned armies bring rounding into positions and directions, so vectors count as equal when
    /// less than 0.0001 apart.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
