using Vorlan.Engine;

/// <summary>Raises <see cref="OnEvent"/> a set time of game time after a trigger: the start, each enabling, or a binding.</summary>
public class DelayedEvent : Component
{
    public GameEvent OnEvent = new();

    /// <summary>Seconds of game time; a frozen game holds the event back.</summary>
    public float delay;

    public bool doOnStart;
    public bool doWhenEnabled;

    /// <summary>A note for whoever builds the scene.</summary>
    public string comment = "";

    protected override void OnStart()
    {
        if (doOnStart) StartDelay();
    }

    protected override void OnEnabled()
    {
        if (doWhenEnabled) StartDelay();
    }

    public void DoEvent() => StartDelay();

    /// <summary>Each call schedules one more raise; none cancels another.</summary>
    public void StartDelay() => Invoke(Do, delay);

    public void Do() => OnEvent.Invoke();
}
