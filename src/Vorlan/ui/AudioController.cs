using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// Plays every <see cref="PlaySound"/> request on one channel per distinct sound, made on first use: a
/// sound asked for again restarts rather than doubling up, while different sounds mix.
/// </summary>
public sealed class AudioController : Component
{
    public readonly Dictionary<SoundClip, SoundChannel> allClips = new();

    protected override void OnEnabled() => PlaySound.onPlay = OnPlaySound;

    // The handler must not outlive its channels: once this controller goes, requests are dropped until
    // another controller is enabled.
    protected override void OnDestroyed()
    {
        if (PlaySound.onPlay?.Target == this) PlaySound.onPlay = null;
    }

    public void OnPlaySound(PlaySound sound, float vol)
    {
        if (!Exists || sound.clip is not { } clip) return;
        if (!allClips.TryGetValue(clip, out var channel)) channel = CreateClip(clip);
        else if (channel.IsPlaying) channel.Stop();
        channel.Volume = vol;
        channel.Play();
    }

    public SoundChannel CreateClip(SoundClip clip)
    {
        var channel = Node.AddComponent<SoundChannel>();
        channel.PlayOnStart = false;
        channel.Loop = false;
        channel.Clip = clip;
        allClips.Add(clip, channel);
        return channel;
    }
}
