namespace Vorlan.Engine;

/// <summary>What a channel was asked to do.</summary>
public enum SoundRequestKind
{
    /// <summary>Start the clip from its beginning, cutting off what the channel was playing.</summary>
    Play,
    Stop,

    /// <summary>Change the volume of what the channel plays.</summary>
    Volume,
}
