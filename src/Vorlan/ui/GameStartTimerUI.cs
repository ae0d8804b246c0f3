using System.Globalization;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>The battle's clock: game seconds since the screen started, shown as minutes and seconds.</summary>
public sealed class GameStartTimerUI : Component
{
    public TextLabel? timerText;
    public bool _isStoped;
    public float elapsedTime;

    public float ElapsedTime => elapsedTime;

    public void StopTimer() => _isStoped = true;

    /// <summary>Runs on from where it stopped.</summary>
    public void StartTimer() => _isStoped = false;

    /// <summary>The minutes and seconds the text shows, as seconds; -1 before it shows any.</summary>
    int _shown = -1;

    protected override void OnStart()
    {
        elapsedTime = 0f;
        _shown = -1;
    }

    protected override void OnUpdate()
    {
        if (_isStoped) return;
        elapsedTime += Clock.DeltaTime;
        if (timerText == null) return;
        // The text changes once a second, so it is made anew only then rather than every frame.
        var span = Shown(elapsedTime);
        var shown = span.Minutes * 60 + span.Seconds;
        if (shown == _shown) return;
        _shown = shown;
        timerText.Text = Format(elapsedTime);
    }

    /// <summary>"mm:ss": fractions dropped, hours not shown, so an hour reads 00:00 again.</summary>
    public static string Format(float seconds)
    {
        var span = Shown(seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", span.Minutes, span.Seconds);
    }

    static TimeSpan Shown(float seconds) => TimeSpan.FromMilliseconds(Math.Round(seconds * 1000.0));
}
