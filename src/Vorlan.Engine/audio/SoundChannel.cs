namespace Vorlan.Engine;

/// <summary>
/// One voice that plays one clip at a time. Playing again restarts the clip from its beginning; it plays
/// for the clip's length of real time (a paused game does not hold sound) unless it loops. A channel
/// switched off or destroyed stops. Every request goes to the world's <see cref="SoundQueue"/> for the
/// desktop and is kept in <see cref="Requests"/>, the latest ones, so headless runs can see what was asked.
/// </summary>
public sealed class SoundChannel : Component
{
    public const int KeptRequests = 64;

    readonly List<SoundRequest> _requests = new();
    float _volume = 1f;
    double _startedAt;
    bool _started;

    public SoundClip? Clip { get; set; }
    public bool Loop { get; set; }

    /// <summary>Plays the clip when the channel starts.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>0 (silent) to 1 (full); values outside are brought within.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A volume is a number from 0 to 1.");
            var volume = Math.Clamp(value, 0f, 1f);
            if (volume == _volume) return;
            _volume = volume;
            if (IsPlaying) Record(SoundRequestKind.Volume);
        }
    }

    public bool IsPlaying => _started && Clip != null && (Loop || Clock.PreciseRealTime - _startedAt < Clip.Length);

    /// <summary>How many times the channel was asked to play.</summary>
    public int PlayCount { get; private set; }

    /// <summary>The latest requests, oldest first, at most <see cref="KeptRequests"/>.</summary>
    public IReadOnlyList<SoundRequest> Requests => _requests;

    /// <summary>Plays the clip from its beginning; without a clip nothing happens.</summary>
    public void Play()
    {
        if (Clip == null) return;
        _started = true;
        _startedAt = Clock.PreciseRealTime;
        PlayCount++;
        Record(SoundRequestKind.Play);
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        _started = false;
        Record(SoundRequestKind.Stop);
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnDisabled() => Stop();

    void Record(SoundRequestKind kind)
    {
        var request = new SoundRequest(this, kind, Clip, _volume, Loop);
        if (_requests.Count == KeptRequests) _requests.RemoveAt(0);
        _requests.Add(request);
        World.System<SoundQueue>().Add(request);
    }
}
