/*
 * Tests the pure text helpers of the result panels, which need no host or shared game state.
 */
namespace Vorlan.Tests.Ui;

public sealed class ResultLinesTests
{
    /// <summary>
    /// Negative times count as zero. 100,000 s is 27 h (97,200), 46 min (2,760) and 40 s.
    /// </summary>
    [Theory]
    [InlineData(0.0, "0:00")]
    [InlineData(-2.0, "0:00")]
    [InlineData(59.99, "0:59")]
    [InlineData(75.4, "1:15")]
    [InlineData(3599.9, "59:59")]
    [InlineData(3600.0, "1:00:00")]
    [InlineData(100_000.0, "27:46:40")]
    public void Battle_times_drop_fractions_and_show_hours_once_there_are_any(double seconds, string shown) =>
        Assert.Equal(shown, ResultLines.Time(seconds));

    /// <summary>
    /// The name is trimmed first, so one of only spaces counts as none.
    /// </summary>
    [Theory]
    [InlineData(null, "Commander, the land is yours.")]
    [InlineData(" ", "Commander, the land is yours.")]
    [InlineData(" Ada ", "Ada, the land is yours.")]
    public void The_campaigns_end_greets_the_player_by_name_or_as_commander(string? name, string greeting) =>
        Assert.Equal(greeting, ResultLines.Greeting(name));
}
