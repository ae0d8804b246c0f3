using Raylib_cs;
using Vorlan.Engine;

namespace Vorlan.Desktop;

/// <summary>
/// Plays what the world's sound channels asked for, after each frame. Each channel has a voice of its own
/// on the clip it plays (an alias of the clip's one loaded copy), so a channel asked again restarts while
/// different channels mix. Everything plays at the world's master volume (the player's volume, or silence
/// when muted). Without an audio device the game plays on silently, and says so once.
/// </summary>
sealed class SoundPlayer : IDisposable
{
    public const string NoDeviceLine = "No audio device: the game plays on without sound.";

    readonly bool _ready;
    readonly Dictionary<string, Sound?> _clipsByFile = new(StringComparer.Ordinal);
    readonly Dictionary<SoundChannel, (SoundClip Clip, Sound Voice)> _voices = new();
    readonly HashSet<SoundChannel> _looping = new();
    readonly List<SoundRequest> _requests = new();

    /// <summary>The master volume the device was last given; it starts at full.</summary>
    float _masterVolume = 1f;

    /// <summary>
    /// Opens the audio device on a worker: it takes no graphics context, and opening it takes several
    /// milliseconds (far more on some sound servers) that the window's opening can hide.
    /// </summary>
    public static Task<SoundPlayer> Open() => Task.Run(() => new SoundPlayer());

    SoundPlayer()
    {
        Raylib.InitAudioDevice();
        _ready = (bool)Raylib.IsAudioDeviceReady();
        if (!_ready) GameLog.Write(NoDeviceLine);
    }

    /// <summary>Sets the master volume, carries out the frame's requests in order, restarts finished loops, and lets go of the voices of channels that are gone.</summary>
    public void Play(SoundQueue queue)
    {
        var requests = _requests;
        queue.TakeAll(requests);
        if (!_ready) return;
        if (queue.MasterVolume != _masterVolume) Raylib.SetMasterVolume(_masterVolume = queue.MasterVolume);
        foreach (var request in requests) Carry(request);
        foreach (var channel in _looping)
            if (_voices.TryGetValue(channel, out var voice) && !(bool)Raylib.IsSoundPlaying(voice.Voice)) Raylib.PlaySound(voice.Voice);
        ReleaseGone();
    }

    void Carry(SoundRequest request)
    {
        switch (request.Kind)
        {
            case SoundRequestKind.Play when request.Clip != null && VoiceFor(request.Channel, request.Clip) is { } voice:
                Raylib.StopSound(voice);
                Raylib.SetSoundVolume(voice, request.Volume);
                Raylib.PlaySound(voice);
                if (request.Loop) _looping.Add(request.Channel);
                else _looping.Remove(request.Channel);
                break;
            case SoundRequestKind.Stop when _voices.TryGetValue(request.Channel, out var playing):
                Raylib.StopSound(playing.Voice);
                _looping.Remove(request.Channel);
                break;
            case SoundRequestKind.Volume when _voices.TryGetValue(request.Channel, out var playing):
                Raylib.SetSoundVolume(playing.Voice, request.Volume);
                break;
        }
    }

    /// <summary>The channel's voice on this clip, made on first use; null when the clip's file will not load.</summary>
    Sound? VoiceFor(SoundChannel channel, SoundClip clip)
    {
        if (_voices.TryGetValue(channel, out var voice))
        {
            if (voice.Clip.FilePath == clip.FilePath) return voice.Voice;
            Raylib.StopSound(voice.Voice);
            Raylib.UnloadSoundAlias(voice.Voice);
            _voices.Remove(channel);
        }
        if (Source(clip) is not { } source) return null;
        var alias = Raylib.LoadSoundAlias(source);
        _voices.Add(channel, (clip, alias));
        return alias;
    }

    Sound? Source(SoundClip clip)
    {
        if (_clipsByFile.TryGetValue(clip.FilePath, out var loaded)) return loaded;
        var sound = Raylib.LoadSound(clip.FilePath);
        Sound? result = (bool)Raylib.IsSoundValid(sound) ? sound : null;
        // One line per file, not one a request.
        if (result == null) GameLog.Write($"Sound \"{clip.Name}\" would not load from {clip.FilePath}; it stays silent.");
        _clipsByFile.Add(clip.FilePath, result);
        return result;
    }

    /// <summary>A destroyed channel sends no last request, so its voice is stopped and let go here.</summary>
    void ReleaseGone()
    {
        List<SoundChannel>? gone = null;
        foreach (var channel in _voices.Keys)
            if (!channel.Exists) (gone ??= new()).Add(channel);
        if (gone == null) return;
        foreach (var channel in gone)
        {
            Raylib.StopSound(_voices[channel].Voice);
            Raylib.UnloadSoundAlias(_voices[channel].Voice);
            _voices.Remove(channel);
            _looping.Remove(channel);
        }
    }

    public void Dispose()
    {
        if (!_ready) return;
        foreach (var (_, voice) in _voices.Values) Raylib.UnloadSoundAlias(voice);
        foreach (var sound in _clipsByFile.Values)
            if (sound is { } loaded) Raylib.UnloadSound(loaded);
        _voices.Clear();
        _clipsByFile.Clear();
        Raylib.CloseAudioDevice();
    }
}
