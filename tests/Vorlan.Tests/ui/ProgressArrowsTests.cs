/*
 * Tests the arrows that step progress itself rather than the mission picked. Each test sets the
 * static progress and steps the host, whose frame opens or closes the two buttons.
 */
using Vorlan.Engine;
using Vorlan.Tests.Config;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Ui;

[Collection(GameStatics.Name)]
public sealed class ProgressArrowsTests : IDisposable
{
    readonly TempGameData _data = new(shippedTables: true);
    HeadlessHost _host => _data.Host;
    readonly ProgressArrows _arrows;

    public ProgressArrowsTests()
    {
        _arrows = new Node("Arrows").AddComponent<ProgressArrows>();
        _arrows.previous = new Node("Previous").AddComponent<ButtonWidget>();
        _arrows.next = new Node("Next").AddComponent<ButtonWidget>();
    }

    public void Dispose()
    {
        _data.Dispose();
    }

    /// <summary>
    /// Progress runs from -1, nothing won, to 11, the last of the twelve shipped missions. At 0 the
    /// way back is still open, since it leads to -1; 40 lies past the end and closes only the way
    /// on.
    /// </summary>
    [Theory]
    [InlineData(-1, false, true)]
    [InlineData(0, true, true)]
    [InlineData(10, true, true)]
    [InlineData(11, true, false)]
    [InlineData(40, true, false)]
    public void The_arrows_close_at_the_ends_of_the_campaign(int completed, bool previousOpen, bool nextOpen)
    {
        PlayerModel.LastCompletedLevelIndex = completed;
        _host.Step();
        Assert.Equal(previousOpen, _arrows.previous!.Interactable);
        Assert.Equal(nextOpen, _arrows.next!.Interactable);
    }

    [Fact]
    public void Once_a_battle_loads_they_stay_closed()
    {
        PlayerModel.LastCompletedLevelIndex = 4;
        _host.Step();
        // At 4 both arrows were open, so the next frame would open them again if the lock did not
        // hold.
        _arrows.Lock();
        _host.Step();
        Assert.False(_arrows.previous!.Interactable);
        Assert.False(_arrows.next!.Interactable);
    }
}
