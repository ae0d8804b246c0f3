namespace Vorlan.Engine;

/// <summary>
/// The two clocks: game time, which a time scale can slow or freeze, and real time since start, which
/// nothing holds back. The host advances both once per frame, so every reader sees one value per frame.
/// </summary>
public sealed class GameClock
{
    /// <summary>The physics step in seconds of game time.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>The longest frame the rules will simulate; a stall beyond it is dropped, not caught up.</summary>
    public const float MaxFrameStep = 0.2f;

    /// <summary>At most this many physics steps run in one frame.</summary>
    public const int MaxPhysicsStepsPerFrame = 10;

    float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is 0 or more.");
            _timeScale = value;
        }
    }

    // The running sums are doubles: in single precision the real clock drifts 45 s in four hours at
    // 60 frames a second, and past 2^19 s a frame's step rounds away and every wait stops for good.
    double _time;
    double _realTime;
    double _fixedTime;

    /// <summary>Game seconds since start, as of this frame.</summary>
    public float Time => (float)_time;

    /// <summary>Game seconds since start in full precision, for sums and due times that must stay true in a long session.</summary>
    public double PreciseTime => _time;

    /// <summary>This frame's game step; inside a physics step, the physics step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedStep : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }

    /// <summary>This frame's real step, unaffected by the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Real seconds since the application started.</summary>
    public float RealTimeSinceStart => (float)_realTime;

    public double PreciseRealTime => _realTime;

    public float FixedTime => (float)_fixedTime;
    public int FrameCount { get; private set; }
    public bool InPhysicsStep { get; private set; }

    float _physicsOwed;

    internal void BeginFrame(float realSeconds)
    {
        if (realSeconds < 0 || float.IsNaN(realSeconds)) throw new ArgumentOutOfRangeException(nameof(realSeconds), realSeconds, "A frame lasts 0 seconds or more.");
        _realTime += realSeconds;
        UnscaledDeltaTime = MathF.Min(realSeconds, MaxFrameStep);
        FrameDeltaTime = UnscaledDeltaTime * _timeScale;
        _time += FrameDeltaTime;
        FrameCount++;
        _physicsOwed += FrameDeltaTime;
    }

    /// <summary>How many physics steps this frame owes; the owed time is taken off as they are counted.</summary>
    internal int TakePhysicsSteps()
    {
        var steps = (int)MathF.Floor((_physicsOwed + 1e-5f) / FixedStep);
        if (steps > MaxPhysicsStepsPerFrame)
        {
            // Too far behind to catch up: simulate what the cap allows and let the rest go.
            _physicsOwed = 0;
            return MaxPhysicsStepsPerFrame;
        }
        _physicsOwed = MathF.Max(0, _physicsOwed - steps * FixedStep);
        return steps;
    }

    /// <summary>The clocks as they stand now; taken between frames, a world restored to it repeats the frames that follow.</summary>
    public ClockState State => new(_time, _realTime, _fixedTime, _physicsOwed, FrameCount, _timeScale);

    /// <summary>Sets both clocks back (or on) to a state taken between frames.</summary>
    public void Restore(ClockState state)
    {
        if (InPhysicsStep) throw new InvalidOperationException("The clocks are set between frames, not inside a physics step.");
        _time = state.Time;
        _realTime = state.RealTime;
        _fixedTime = state.FixedTime;
        _physicsOwed = state.PhysicsOwed;
        FrameCount = state.FrameCount;
        TimeScale = state.TimeScale;
    }

    internal void EnterPhysicsStep()
    {
        InPhysicsStep = true;
        _fixedTime += FixedStep;
    }

    internal void LeavePhysicsStep() => InPhysicsStep = false;
}
