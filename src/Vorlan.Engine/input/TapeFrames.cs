using System.Collections;

namespace Vorlan.Engine;

/// <summary>
/// The frames of a recording, kept in blocks of a fixed size: a battle's tape grows a block at a time (one
/// every minute or so at 60 frames a second) instead of copying itself each time it doubles, so recording
/// a frame allocates nothing in all but one frame of a block.
/// </summary>
internal sealed class TapeFrames : IReadOnlyList<TapeFrame>
{
    const int BlockSize = 4096;

    readonly List<TapeFrame[]> _blocks = new();

    public int Count { get; private set; }

    public TapeFrame this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The tape holds {Count} frames.");
            return _blocks[index / BlockSize][index % BlockSize];
        }
    }

    public void Add(TapeFrame frame)
    {
        if (Count % BlockSize == 0) _blocks.Add(new TapeFrame[BlockSize]);
        _blocks[^1][Count % BlockSize] = frame;
        Count++;
    }

    public IEnumerator<TapeFrame> GetEnumerator()
    {
        for (var i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
