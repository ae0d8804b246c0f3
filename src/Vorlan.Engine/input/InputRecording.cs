namespace Vorlan.Engine;

/// <summary>
/// A world's frames as they ran, from the state they started from: each frame's step and the inputs handed in
/// before it. Set back to <see cref="Start"/> and handed the same frames, the same world runs them the same way.
/// </summary>
public sealed class InputRecording
{
    readonly TapeFrames _frames = new();

    internal InputRecording(FrameStart start) => Start = start;

    public FrameStart Start { get; }

    public IReadOnlyList<TapeFrame> Frames => _frames;

    /// <summary>True until the recording ends; frames are added as the world finishes them.</summary>
    public bool IsRecording { get; private set; } = true;

    /// <summary>The frame the world is running now is the last one kept; it ends the recording when it finishes.</summary>
    public bool EndsWithThisFrame { get; private set; }

    /// <summary>Raised once, when the recording has ended.</summary>
    public event Action<InputRecording>? Ended;

    /// <summary>Keeps the frame running now (or the next one, between frames) and ends with it.</summary>
    public void EndAfterThisFrame() => EndsWithThisFrame = IsRecording;

    /// <summary>Ends now; a frame running now is not kept.</summary>
    public void Stop() => End();

    internal void Add(TapeFrame frame)
    {
        if (!IsRecording) return;
        _frames.Add(frame);
        if (EndsWithThisFrame) End();
    }

    void End()
    {
        if (!IsRecording) return;
        IsRecording = false;
        Ended?.Invoke(this);
    }
}
