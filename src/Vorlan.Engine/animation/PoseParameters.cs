namespace Vorlan.Platform;

/// <summary>
/// The named values a model is posed from: floats (walk speed), bools (dead) and triggers (a strike), each
/// name of one kind. The window reads them every frame and consumes a trigger when it plays what it asks
/// for. Switched off (<see cref="Component.Enabled"/>), the model holds its last pose; the values are still
/// kept, so switching on again resumes from them. A name never set reads as 0, false or not set.
/// </summary>
public sealed class PoseParameters : Component
{
    enum Kind
    {
        Float,
        Bool,
        Trigger,
    }

    readonly Dictionary<string, (Kind Kind, float Value)> _values = new(StringComparer.Ordinal);

    public void SetFloat(string name, float value) => Write(name, Kind.Float, value);

    public float GetFloat(string name) => Read(name, Kind.Float);

    public void SetBool(string name, bool value) => Write(name, Kind.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Read(name, Kind.Bool) != 0;

    /// <summary>Sets a trigger; it stays set until consumed or reset.</summary>
    public void SetTrigger(string name) => Write(name, Kind.Trigger, 1f);

    public void ResetTrigger(string name) => Write(name, Kind.Trigger, 0f);

    public bool IsTriggerSet(string name) => Read(name, Kind.Trigger) != 0;

    /// <summary>Clears a set trigger and says whether it was set: the window plays the strike once per trigger.</summary>
    public bool ConsumeTrigger(string name)
    {
        if (!IsTriggerSet(name)) return false;
        ResetTrigger(name);
        return true;
    }

    /// <summary>Clears every trigger, whatever its name; floats and bools stay.</summary>
    public void ResetAllTriggers()
    {
        foreach (var (name, entry) in _values.ToArray())
            if (entry.Kind == Kind.Trigger) _values[name] = (Kind.Trigger, 0f);
    }

    void Write(string name, Kind kind, float value)
    {
        Check(name, kind);
        _values[name] = (kind, value);
    }

    float Read(string name, Kind kind)
    {
        Check(name, kind);
        return _values.TryGetValue(name, out var entry) ? entry.Value : 0f;
    }

    void Check(string name, Kind kind)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_values.TryGetValue(name, out var entry) && entry.Kind != kind)
            throw new InvalidOperationException($"Pose parameter \"{name}\" is a {entry.Kind.ToString().ToLowerInvariant()}, not a {kind.ToString().ToLowerInvariant()}.");
    }
}
