/*
 * Acts as the probe of the engine tests: its notices go through Note, so recorders given the same
 * list show their order against each other.
 */
using Vorlan.Engine;

namespace Vorlan.Tests.Engine.Core;

/// <summary>A component that writes every notice it gets into a shared journal, as "name:notice".</summary>
sealed class Recorder : Component
{
    public List<string> Journal { get; set; } = new();
    public string Label { get; set; } = "";
    public Action<Recorder>? OnCreatedDo { get; set; }

    void Note(string notice) => Journal.Add($"{Label}:{notice}");

    protected internal override void OnCreated()
    {
        // Written before the callback, so whatever OnCreatedDo makes is journalled after its
        // maker.
        Note("created");
        OnCreatedDo?.Invoke(this);
    }

    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnStart() => Note("start");
    protected internal override void OnUpdate() => Note("update");
    protected internal override void OnDestroyed() => Note("destroyed");
}
