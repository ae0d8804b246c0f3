/*
 * Checks the battle clock's text through Format alone, then its counting by stepping a headless
 * host with fixed frames.
 */
using Vorlan.Engine;

namespace Vorlan.Tests.Ui;

public sealed class GameStartTimerUITests
{
    /// <summary>
    /// The text turns over just below the full second, between 59.9994 and 59.9996. Hours are
    /// dropped: 3725 s is 1 h 2 min 5 s and shows "02:05".
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(59.9994f, "00:59")]
    [InlineData(59.9996f, "01:00")]
    [InlineData(75.4f, "01:15")]
    [InlineData(3599.4f, "59:59")]
    [InlineData(3600f, "00:00")]
    [InlineData(3725f, "02:05")]
    public void The_clock_shows_minutes_and_whole_seconds_of_the_hour(float seconds, string shown) =>
        Assert.Equal(shown, GameStartTimerUI.Format(seconds));

    [Fact]
    public void The_clock_counts_game_time_and_a_stop_keeps_its_count_and_text_until_it_starts_again()
    {
        using var host = new HeadlessHost();
        var label = new Node("Clock").AddComponent<TextLabel>();
        var timer = label.Node.AddComponent<GameStartTimerUI>();
        timer.timerText = label;
        host.StepFrames(25, 0.1f);
        Assert.Equal("00:02", label.Text);

        timer.StopTimer();
        var stopped = timer.ElapsedTime;
        host.StepFrames(30, 0.1f);
        Assert.Equal(stopped, timer.ElapsedTime);
        Assert.Equal("00:02", label.Text);

        timer.StartTimer();
        // Twenty frames of 0.1 s at half rate add 1 s of game time, taking the count from about
        // 2.5 to 3.5.
        host.Clock.TimeScale = 0.5f;
        host.StepFrames(20, 0.1f);
        Assert.Equal(stopped + 1f, timer.ElapsedTime, 3);
        Assert.Equal("00:03", label.Text);
    }
}
