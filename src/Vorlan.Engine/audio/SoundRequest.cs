namespace Vorlan.Engine;

public enum SoundRequestKind
{
    /// <summary>Start the clip from its beginning, cutting off what the channel was playing.</summary>
    Play,
    Stop,

    /// <summary>Change the volume of what the channel plays.</summary>
    Volume,
}

/// <summary>One thing a channel was asked to do, with the clip and volume in force at that moment.</summary>
public sealed record SoundRequest(SoundChannel Channel, SoundRequestKind Kind, SoundClip? Clip, float Volume, bool Loop);
