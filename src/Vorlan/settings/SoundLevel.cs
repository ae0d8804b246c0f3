using Vorlan.Engine;

namespace Vorlan;

/// <summary>Sets how loud the world plays from the player's volume and mute, and follows them as they change.</summary>
public sealed class SoundLevel : FollowsSettings
{
    protected override void Follow() => World.System<SoundQueue>().MasterVolume = GameSettings.Loudness;
}
