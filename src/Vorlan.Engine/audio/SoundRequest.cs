namespace Vorlan.Engine;

/// <summary>One thing a channel was asked to do, with the clip and volume in force at that moment.</summary>
public sealed record SoundRequest(SoundChannel Channel, SoundRequestKind Kind, SoundClip? Clip, float Volume, bool Loop);
