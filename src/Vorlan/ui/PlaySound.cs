using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// Asks for a sound: a button, a blow or a result carries one and plays it through whichever
/// <see cref="AudioController"/> was enabled last. Until one is, requests go nowhere.
/// </summary>
public sealed class PlaySound : Component
{
    /// <summary>The one handler that plays sounds, installed by the audio controller.</summary>
    public static Action<PlaySound, float>? onPlay;

    public SoundClip? clip;

    /// <summary>When not empty, each play picks one of these at random.</summary>
    public SoundClip[] randomClips = [];

    public float volume = 0.5f;
    public bool playOnStart;

    public SoundClip? Clip => clip;

    protected override void OnStart()
    {
        if (playOnStart) Play();
    }

    public void Play()
    {
        if (randomClips.Length > 0) clip = randomClips[World.Random.Range(0, randomClips.Length)];
        if (clip != null) onPlay?.Invoke(this, volume);
    }
}
