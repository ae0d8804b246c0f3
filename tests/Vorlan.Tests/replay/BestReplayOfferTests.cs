using Vorlan.Engine;
using Vorlan.Tests.Support;
using Vorlan.Tests.Ui;

namespace Vorlan.Tests.Replays;

/// <summary>
/// The menu offers to watch a mission's best win again once that mission is picked on the map, and only then; a
/// replay that cannot be read says so in the log and is offered no more.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class BestReplayOfferTests : IDisposable
{
    readonly GameLoop _loop = new();

    public void Dispose() => _loop.Dispose();

    bool Offered => _loop.Node("Watch best").GetComponent<ButtonWidget>()!.IsUsable;

    string KeepBestOfFirstMission()
    {
        PlayerModel.LastCompletedLevelIndex = 0;
        PlayerModelBase.SaveData();
        return ReplayLibrary.Of(_loop.Host.World).Keep(ReplaySamples.Of(mission: 1, seconds: 14.2))!;
    }

    [Fact]
    public void Picking_a_mission_with_a_best_win_offers_it_and_watching_asks_for_that_replay()
    {
        KeepBestOfFirstMission();
        _loop.OpenMenu();
        _loop.Host.Step();
        // The next mission, picked first, has not been won.
        Assert.False(Offered);

        _loop.Click("Previous");
        Assert.True(Offered);
        _loop.Click("Watch best");

        var asked = ReplayPlayback.TakeRequest();
        Assert.NotNull(asked);
        Assert.Equal((1, new ReplayResult(true, 14.2)), (asked.Mission, asked.Result));
    }

    [Fact]
    public void A_best_replay_damaged_since_the_menu_opened_is_told_and_offered_no_more()
    {
        var path = KeepBestOfFirstMission();
        _loop.OpenMenu();
        _loop.Click("Previous");
        File.WriteAllText(path, "not a replay");

        _loop.Click("Watch best");

        Assert.Null(ReplayPlayback.TakeRequest());
        Assert.Contains(_loop.Log.Lines, line => line.Contains(path) && line.Contains("damaged"));
        Assert.False(Offered);
    }
}
