/*
 * Tests the menu card that names the mission play would start and says whether it is already won.
 * Each test builds the card, sets the static progress and perhaps a pick, and steps the host so
 * that the label and caption are rewritten.
 */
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

    (TextLabel Label, TextLabel Caption) Card()
    {
        var label = new Node("Mission").AddComponent<TextLabel>();
        var caption = new Node("Caption").AddComponent<TextLabel>();
        var shows = label.Node.AddComponent<NextMissionLabel>();
        shows.label = label;
        shows.caption = caption;
        return (label, caption);
    }

    /// <summary>
    /// Without a pick the index is completed + 1, held between 0 and 11, and the caption says won
    /// when the index is not above completed. So 6 with pick 3 is won and with pick 7 is next. At
    /// int.MaxValue a plain + 1 would wrap to a negative number and show mission 1.
    /// </summary>
    [Theory]
    [InlineData(-1, null, "Mission 1", NextMissionLabel.NextCaption)]
    [InlineData(0, null, "Mission 2", NextMissionLabel.NextCaption)]
    [InlineData(10, null, "Mission 12", NextMissionLabel.NextCaption)]
    // Everything won: play replays the last mission, which is no longer news.
    [InlineData(11, null, "Mission 12", NextMissionLabel.WonCaption)]
    [InlineData(int.MaxValue, null, "Mission 12", NextMissionLabel.WonCaption)]
    // A record edited below the start still starts at the first.
    [InlineData(-5, null, "Mission 1", NextMissionLabel.NextCaption)]
    [InlineData(6, 3, "Mission 4", NextMissionLabel.WonCaption)]
    [InlineData(6, 7, "Mission 8", NextMissionLabel.NextCaption)]
    public void The_card_names_the_mission_that_play_starts_and_whether_it_is_won(int completed, int? picked, string shown, string caption)
    {
        var card = Card();
        PlayerModel.LastCompletedLevelIndex = completed;
        if (picked is { } index) MissionChoice.Pick(index);
        _host.Step();
        Assert.Equal(shown, card.Label.Text);
        Assert.Equal(caption, card.Caption.Text);
    }

    [Fact]
    public void The_card_follows_the_pick()
    {
        var card = Card();
        PlayerModel.LastCompletedLevelIndex = 3;
        // This frame shows the default, mission 5, so the last check proves that a card already
        // drawn is updated.
        _host.Step();
        MissionChoice.Pick(1);
        _host.Step();
        Assert.Equal("Mission 2", card.Label.Text);
    }
}
