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

    protected override void OnStart() => elapsedTime = 0f;

    protected override void OnUpdate()
    {
        if (_isStoped) return;
        elapsedTime += Clock.DeltaTime;
        if (timerText != null) timerText.Text = Format(elapsedTime);
    }

    /// <summary>"mm:ss": fractions dropped, hours not shown, so an hour reads 00:00 again.</summary>
    public static string Format(float seconds)
    {
        var span = TimeSpan.FromMilliseconds(Math.Round(seconds * 1000.0));
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", span.Minutes, span.Seconds);
    }
}
