/*
 * Plays several missions to their end in two lopsided ways: with every player squad but the
 * general killed, and with the general kept at home while the others charge. Released starts the
 * battle, notes each win or lose event in a list and unpauses. The tests then advance the game
 * until that list fills or a time budget runs out, so a battle that never ends fails an assertion
 * instead of hanging.
 */
using Vorlan.Tests.Support;
using static TroopsConfig;

namespace Vorlan.Tests.Battle;

/// <summary>Every battle comes to an end, even once the player has only the general left.</summary>
[Collection(GameStatics.Name)]
public class StalledBattleTests
{
    public static TheoryData<int> BattleMissions() => [4, 5, 8, 12];

    static (BattleRun Run, List<string> Results) Released(int mission)
    {
        var run = new BattleRun();
        // Progress is the zero-based index of the last mission completed, so mission 4 needs 2
        // here, before Start.
        PlayerModel.LastCompletedLevelIndex = mission - 2;
        run.Start();
        var results = new List<string>();
        run.Battle.onWin.AddListener(() => results.Add("win"));
        run.Battle.onLose.AddListener(() => results.Add("lose"));
        run.Battle.PauseUnpause(false);
        return (run, results);
    }

    [Theory]
    [MemberData(nameof(BattleMissions))]
    public void A_player_left_with_only_the_general_is_marched_on_and_beaten(int mission)
    {
        var (run, results) = Released(mission);
        using var _ = run;
        var general = run.Player.allSquads.Single(s => s.SquadType == TrooperType.General);

        // ToList copies the selection, so a kill that alters allSquads cannot break the loop.
        foreach (var squad in run.Player.allSquads.Where(s => s.SquadType != TrooperType.General).ToList()) ArmyField.Kill(squad);
        for (var frame = 0; frame < 60 * 120 && results.Count == 0; frame++) run.Host.Step();

        Assert.Equal(["lose"], results);
        Assert.False(general.Node.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(BattleMissions))]
    public void A_mission_whose_fighters_all_charge_while_the_general_stays_at_home_comes_to_an_end(int mission)
    {
        var (run, results) = Released(mission);
        using var _ = run;

        run.Charge(run.Player.allSquads.Where(s => s.SquadType != TrooperType.General).ToList(), () => results.Count > 0, seconds: 240f);

        Assert.Single(results);
    }
}
