namespace Vorlan.Engine;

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

    /// <summary>A model has a handful of names, so a short list searched in order beats hashing each name every step.</summary>
    (string Name, Kind Kind, float Value)[] _values = new (string, Kind, float)[4];

    int _count;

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
        for (var i = 0; i < _count; i++)
            if (_values[i].Kind == Kind.Trigger) _values[i].Value = 0f;
    }

    void Write(string name, Kind kind, float value)
    {
        var at = Find(name, kind);
        if (at < 0)
        {
            if (_count == _values.Length) Array.Resize(ref _values, _count * 2);
            at = _count++;
            _values[at] = (name, kind, 0f);
        }
        _values[at].Value = value;
    }

    float Read(string name, Kind kind)
    {
        var at = Find(name, kind);
        return at < 0 ? 0f : _values[at].Value;
    }

    /// <summary>Where the name is kept, or -1; a name kept as another kind is an authoring fault.</summary>
    int Find(string name, Kind kind)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        for (var i = 0; i < _count; i++)
        {
            ref var entry = ref _values[i];
            if (!string.Equals(entry.Name, name, StringComparison.Ordinal)) continue;
            if (entry.Kind != kind)
                throw new InvalidOperationException($"Pose parameter \"{name}\" is a {entry.Kind.ToString().ToLowerInvariant()}, not a {kind.ToString().ToLowerInvariant()}.");
            return i;
        }
        return -1;
    }
}
