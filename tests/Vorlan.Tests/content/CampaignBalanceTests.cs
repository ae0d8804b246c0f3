using Vorlan.Sim;
using Vorlan.Tests.Config;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Content;

/// <summary>
/// Every mission of the shipped campaign can be won, and ends: the simulator's counter-playing player,
/// dragging its paths through the pointer, wins most of a few seeded runs of each, and a player who charges
/// or only releases the battle still sees it end. A content change that makes a mission unwinnable or
/// endless fails here.
/// </summary>
[Collection(GameStatics.Name)]
public class CampaignBalanceTests
{
    const int Runs = 3;
    const int Seed = 1;

    public static TheoryData<int> Missions()
    {
        var data = new TheoryData<int>();
        for (var mission = 1; mission <= ShippedMissions.Count(); mission++) data.Add(mission);
        return data;
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void Counter_play_wins_most_runs_of_the_mission(int mission)
    {
        using var data = new TempGameData(shippedTables: true);
        using var ground = new SimGround();

        var outcomes = Enumerable.Range(0, Runs).Select(run => SimBattle.Play(ground, mission, "counter", run, Seed)).ToList();

        var wins = outcomes.Count(o => o.Result == BattleResult.Win);
        Assert.True(wins * 2 > Runs,
            $"Mission {mission}: counter play won {wins} of {Runs}: {string.Join(", ", outcomes.Select(o => $"{o.Result} after {o.Seconds:0} s"))}");
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_mission_ends_whether_the_player_charges_or_does_nothing_after_the_release(int mission)
    {
        using var data = new TempGameData(shippedTables: true);
        using var ground = new SimGround();

        foreach (var strategy in new[] { "hold", "charge" })
        {
            var outcome = SimBattle.Play(ground, mission, strategy, run: 0, Seed);
            Assert.True(outcome.Result != BattleResult.Stall, $"Mission {mission}, {strategy}: no result after {outcome.Seconds:0} s");
        }
    }
}
