using Vorlan.Engine;
using Vorlan.Tests.Config;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Ui;

[Collection(GameStatics.Name)]
public sealed class NextMissionLabelTests : IDisposable
{
    readonly TempGameData _data = new(shippedTables: true);
    HeadlessHost _host => _data.Host;

    public void Dispose()
    {
        _data.Dispose();
    }

    [Theory]
    [InlineData(-1, "Mission 1")]
    [InlineData(0, "Mission 2")]
    [InlineData(10, "Mission 12")]
    // Everything won, and the menu's arrow stepped on past the end: play replays the last mission.
    [InlineData(11, "Mission 12")]
    [InlineData(int.MaxValue, "Mission 12")]
    // A record stepped or edited below the start still starts at the first.
    [InlineData(-5, "Mission 1")]
    public void The_label_names_the_mission_that_play_starts(int completed, string shown)
    {
        var label = new Node("Mission").AddComponent<TextLabel>();
        label.Node.AddComponent<NextMissionLabel>().label = label;
        PlayerModel.LastCompletedLevelIndex = completed;
        _host.Step();
        Assert.Equal(shown, label.Text);
    }

    [Fact]
    public void The_label_follows_the_progress_as_it_is_stepped()
    {
        var label = new Node("Mission").AddComponent<TextLabel>();
        label.Node.AddComponent<NextMissionLabel>().label = label;
        PlayerModel.LastCompletedLevelIndex = 0;
        _host.Step();
        PlayerModel.LastCompletedLevelIndex = 3;
        _host.Step();
        Assert.Equal("Mission 5", label.Text);
    }
}
