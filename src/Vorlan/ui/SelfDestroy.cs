using Vorlan.Engine;

namespace Vorlan;

/// <summary>Removes its node after a delay of real time, so a paused game does not keep it on screen.</summary>
public sealed class SelfDestroy : Component
{
    public float delay;

    protected override void OnStart() => Utility.Delay(delay, () =>
    {
        if (Exists) Node.Destroy();
    });
}
