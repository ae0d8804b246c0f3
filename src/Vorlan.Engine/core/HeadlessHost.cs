namespace Vorlan.Engine;

/// <summary>
/// Runs a world with no window: the caller says how long each frame is, so real time and game time move
/// exactly as a test wants. A component error fails the frame instead of being logged away, and the
/// world's generator starts from a fixed seed, so a run repeats itself.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrame = 1f / 60f;
    public const int DefaultSeed = 1234;

    public HeadlessHost()
    {
        World = new World
        {
            OnFault = fault => throw new GameFaultException(fault),
        };
        World.Random.Reseed(DefaultSeed);
        World.MakeCurrent();
    }

    public World World { get; }
    public GameClock Clock => World.Clock;
    public PointerInput Pointer => World.Pointer;

    public void Step(float seconds = DefaultFrame) => World.Frame(seconds);

    public void StepFrames(int frames, float seconds = DefaultFrame)
    {
        for (var i = 0; i < frames; i++) World.Frame(seconds);
    }

    /// <summary>Runs frames of the given length until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepFor(float seconds, float frame = DefaultFrame)
    {
        var end = Clock.PreciseRealTime + seconds - 1e-6;
        while (Clock.PreciseRealTime < end) World.Frame(frame);
    }

    public void Dispose() => World.Shutdown();
}
