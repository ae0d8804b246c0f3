using Vorlan.Sim;
using Vorlan.Tests.Config;
using Vorlan.Tests.Content;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Replays;

/// <summary>
/// Every battle the simulator's players fight is kept as a replay, and the replay, played headless in a world of
/// its own, ends as the battle did: every mission under two strategies, at normal, double and fourfold speed.
/// </summary>
[Collection(GameStatics.Name)]
public class ReplayReproductionTests
{
    const int Seed = 1;

    [Theory]
    [MemberData(nameof(CampaignBalanceTests.Missions), MemberType = typeof(CampaignBalanceTests))]
    public void The_replay_of_each_mission_ends_as_the_battle_did_under_two_strategies_at_every_speed(int mission)
    {
        using var data = new TempGameData(shippedTables: true);
        using var ground = new SimGround();

        foreach (var strategy in new[] { "charge", "counter" })
        {
            var outcome = SimBattle.Play(ground, mission, strategy, run: 0, Seed);
            data.Host.World.MakeCurrent();
            var replay = BattleRecorder.LastKept;
            Assert.True(replay != null, $"Mission {mission}, {strategy}: the battle ({outcome.Result}) was kept as a replay.");
            Assert.Equal(mission, replay.Mission);
            Assert.Equal(outcome.Result == BattleResult.Win, replay.Result.Won);

            // Read back from its file, as the window and the simulator's --replay read it.
            var kept = ReplayFile.Load(BattleRecorder.LastKeptPath!);
            foreach (var speed in new[] { 1, 2, 4 })
            {
                var (result, reproduced, line) = ReplayCheck.Play(ground, kept, speed);
                data.Host.World.MakeCurrent();
                Assert.True(reproduced, $"Mission {mission}, {strategy}, x{speed}: {line}");
                Assert.Equal($"Replay ended: {result} (recorded: {replay.Result})", line);
            }
        }
    }
}
