using Vorlan.Engine;

namespace Vorlan;

/// <summary>A part of a scene that shows or plays the settings: it follows them as they are and as they change, while it is enabled.</summary>
public abstract class FollowsSettings : Component
{
    protected override void OnEnabled()
    {
        GameSettings.Changed += Follow;
        Follow();
    }

    protected override void OnDisabled() => GameSettings.Changed -= Follow;

    protected abstract void Follow();
}
