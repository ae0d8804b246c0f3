/*
 * Tests which mission arrows are open and where stepping the pick stops. The constructor wires a
 * MissionArrows to two bare buttons; each test sets the static progress, may pick a mission, and
 * steps the host so that the arrows refresh. With the twelve missions of the shipped tables, the
 * pick may range from index 0 to one past the last win, and no further than 11.
 */
using Vorlan.Engine;
using Vorlan.Tests.Config;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Ui;

/// <summary>The menu's arrows step the mission picked through those a player may play, and never touch progress.</summary>
[Collection(GameStatics.Name)]
public sealed class MissionArrowsTests : IDisposable
{
    readonly TempGameData _data = new(shippedTables: true);
    readonly HeadlessHost _host = new();
    readonly MissionArrows _arrows;

    /// <summary>
    /// Field initialisers run before this body, so the data and the host already exist when the
    /// nodes are made.
    /// </summary>
    public MissionArrowsTests()
    {
        _arrows = new Node("Arrows").AddComponent<MissionArrows>();
        _arrows.previous = new Node("Previous").AddComponent<ButtonWidget>();
        _arrows.next = new Node("Next").AddComponent<ButtonWidget>();
    }

    public void Dispose()
    {
        _host.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Completed 4 allows indexes 0 to 5, so a pick of 2 leaves both arrows open. Completed 11 or
    /// 40 picks the last mission, 11, by default, with nothing beyond it.
    /// </summary>
    [Theory]
    // A new player has one mission to play, and nothing to step to.
    [InlineData(-1, null, false, false)]
    // The next mission is picked by default: back to those won, not on past it.
    [InlineData(0, null, true, false)]
    [InlineData(0, 0, false, true)]
    [InlineData(4, 2, true, true)]
    [InlineData(11, null, true, false)]
    [InlineData(40, null, true, false)]
    public void The_arrows_close_at_the_ends_of_what_may_be_played(int completed, int? picked, bool previousOpen, bool nextOpen)
    {
        PlayerModel.LastCompletedLevelIndex = completed;
        if (picked is { } index) MissionChoice.Pick(index);
        _host.Step();
        Assert.Equal(previousOpen, _arrows.previous!.Interactable);
        Assert.Equal(nextOpen, _arrows.next!.Interactable);
    }

    [Fact]
    public void Stepping_picks_a_mission_won_before_and_back_and_leaves_progress_as_it_was()
    {
        PlayerModel.LastCompletedLevelIndex = 4;
        var controller = new Node("Menu controls").AddComponent<MainMenuUIController>();
        // The default pick is 5, so three steps back give 2. Nine steps on stop at 5 and nine back
        // stop at 0: surplus presses are ignored and do not wrap round.
        for (var i = 0; i < 3; i++) controller.PreviousMission();
        Assert.Equal(2, MissionChoice.Index);
        for (var i = 0; i < 9; i++) controller.NextMission();
        Assert.Equal(5, MissionChoice.Index);
        for (var i = 0; i < 9; i++) controller.PreviousMission();
        Assert.Equal(0, MissionChoice.Index);
        Assert.Equal(4, PlayerModel.LastCompletedLevelIndex);
    }

    [Fact]
    public void Once_a_battle_loads_they_stay_closed()
    {
        PlayerModel.LastCompletedLevelIndex = 4;
        _host.Step();
        // With 4 completed the previous arrow was open before the lock. The step afterwards shows
        // that the refresh of a later frame does not open it again.
        _arrows.Lock();
        _host.Step();
        Assert.False(_arrows.previous!.Interactable);
        Assert.False(_arrows.next!.Interactable);
    }
}
