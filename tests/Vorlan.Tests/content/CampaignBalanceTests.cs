using Vorlan.Sim;
using Vorlan.Tests.Config;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Content;

/// <summary>
/// Every mission of the shipped campaign can be won, and ends: the simulator's counter-playing player,
/// dragging its paths through the pointer, wins most of a few seeded runs of each, and a player who charges
/// sees it end. A player who only releases the battle sees a defensive mission end, since the enemy marches
/// on the general, and faces a standoff in any other, where the enemy holds its ground. A content change that
/// makes a mission unwinnable or endless fails here.
/// </summary>
[Collection(GameStatics.Name)]
public class CampaignBalanceTests
{
    const int Runs = 3;
    const int Seed = 1;

    public static TheoryData<int> Missions()
    {
        var data = new TheoryData<int>();
        for (var mission = 1; mission <= ShippedMissions.Count; mission++) data.Add(mission);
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
    public void A_charge_ends_the_mission_and_doing_nothing_ends_it_only_where_the_enemy_marches(int mission)
    {
        using var data = new TempGameData(shippedTables: true);
        using var ground = new SimGround();
        var defensive = ShippedMissions.IsDefensive(mission);

        var charge = SimBattle.Play(ground, mission, "charge", run: 0, Seed);
        Assert.True(charge.Result != BattleResult.Stall, $"Mission {mission}, charge: no result after {charge.Seconds:0} s");

        var hold = SimBattle.Play(ground, mission, "hold", run: 0, Seed);
        if (defensive) Assert.True(hold.Result != BattleResult.Stall, $"Mission {mission}, hold: the march stood still for {hold.Seconds:0} s");
        else Assert.True(hold.Result == BattleResult.Stall, $"Mission {mission}, hold: the enemy came out, a {hold.Result} after {hold.Seconds:0} s");
    }
}
