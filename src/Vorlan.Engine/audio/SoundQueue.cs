namespace Vorlan.Engine;

/// <summary>
/// The world's sound requests in the order they were made, waiting for the desktop to play them. The
/// desktop takes them all after every frame and keeps one sound per channel. With nobody taking them (a
/// headless run), only the latest few hundred are kept, so a long simulation does not pile them up.
/// </summary>
public sealed class SoundQueue : WorldSystem
{
    public const int Capacity = 256;

    readonly Queue<SoundRequest> _pending = new();

    public int Count => _pending.Count;

    float _masterVolume = 1f;

    /// <summary>
    /// How loud everything plays, 0 (silent) to 1 (as each channel asks); the desktop applies it to all of its
    /// sound. Values outside are brought within.
    /// </summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A volume is a number from 0 to 1.");
            _masterVolume = Math.Clamp(value, 0f, 1f);
        }
    }

    internal void Add(SoundRequest request)
    {
        if (_pending.Count == Capacity) _pending.Dequeue();
        _pending.Enqueue(request);
    }

    /// <summary>Every waiting request, oldest first; the queue is empty afterwards.</summary>
    public List<SoundRequest> TakeAll()
    {
        var all = new List<SoundRequest>();
        TakeAll(all);
        return all;
    }

    /// <summary>The same into a list of the caller's, emptied first: for every frame, without a new list.</summary>
    public void TakeAll(List<SoundRequest> into)
    {
        into.Clear();
        while (_pending.TryDequeue(out var request)) into.Add(request);
    }
}
