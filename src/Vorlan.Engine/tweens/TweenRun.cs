using System.Numerics;

namespace Vorlan.Engine;

/// <summary>
/// One running tween on a node: a value moved from where it stands to an end over a number of seconds of
/// game time, after an optional delay, shaped by an ease. Configure it right after starting it:
/// <c>bar.ResizeAxisTo(Axis.X, 0.6f, 0.5f).Eased(Ease.OutCirc).WhenDone(...)</c>.
/// </summary>
public sealed class TweenRun
{
    const float FinishSlack = 1e-5f;

    readonly TweenMotion _motion;
    Action? _eachStep;
    Action? _done;
    float _delayLeft;
    bool _begun;

    internal TweenRun(Node target, TweenMotion motion, float seconds)
    {
        Target = target;
        _motion = motion;
        Duration = ValidSeconds(seconds);
    }

    public Node Target { get; }

    /// <summary>Seconds of game time the run lasts, delay not included. May be infinite: then it never ends.</summary>
    public float Duration { get; private set; }

    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.Linear;

    /// <summary>Seconds of game time into the run, from 0 after the delay up to <see cref="Duration"/>.</summary>
    public float Elapsed { get; private set; }

    /// <summary>The share of the run done, 0 to 1, before easing.</summary>
    public float Progress => IsFinished ? 1f : Duration > 0 ? Elapsed / Duration : 0f;

    public bool IsPaused { get; private set; }

    /// <summary>Reached its end and called its completion.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Ended early: killed, or its node (or image) went away.</summary>
    public bool IsKilled { get; private set; }

    public bool IsRunning => !IsFinished && !IsKilled;

    /// <summary>The frame it was started in; it first moves in the frame after.</summary>
    internal int StartFrame { get; set; }

    // The last frame whose tween pass reached it, so a restart from a callback never lands behind the pass.
    int _passedFrame = -1;

    /// <summary>
    /// Starts the run over again toward a new end, from wherever its value stands, exactly as killing it
    /// (if it still runs) and starting a like run would, without making a new one: for values retargeted
    /// many times a second, like a health bar. Only one-axis moves and resizes take a number; turns and whole
    /// moves and resizes take a point. False when it was killed, has callbacks or a delay, the frame's tween pass has
    /// already gone by it, or the motion takes no such end; then start a new run.
    /// </summary>
    public bool TryRestartToward(float value) => CanRestart() && _motion.Retarget(value) && Restart();

    public bool TryRestartToward(Vector3 point) => CanRestart() && _motion.Retarget(point) && Restart();

    /// <summary>
    /// Runs a finished run again toward a new end over new seconds, its ease, delay and callbacks kept, exactly
    /// as starting a like run would, without making a new one: for pooled effects sent out many times a second.
    /// Only whole moves and resizes take a new end. False when it has not finished, the frame's tween pass has
    /// not yet let it go, or the motion takes no such end; then start a new run.
    /// </summary>
    public bool TryRunAgain(Vector3 end, float seconds)
    {
        if (!IsFinished || PassedInThisPass() || !_motion.Retarget(end)) return false;
        Duration = ValidSeconds(seconds);
        _delayLeft = Delay;
        return Restart();
    }

    static float ValidSeconds(float seconds) =>
        float.IsNaN(seconds) || seconds < 0
            ? throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A tween lasts 0 seconds or more.")
            : seconds;

    bool CanRestart() =>
        !IsKilled && _eachStep == null && _done == null && Delay == 0 && !PassedInThisPass();

    // Within the pass a new run would still move this frame, and one the pass has gone by would not.
    bool PassedInThisPass() =>
        _passedFrame == Target.World.Clock.FrameCount && Target.World.System<TweenRunner>().Passing;

    bool Restart()
    {
        Elapsed = 0;
        _begun = false;
        IsPaused = false;
        if (IsFinished)
        {
            // The runner let it go at the end of the pass it finished in; it joins again as a new run would.
            IsFinished = false;
            Target.World.System<TweenRunner>().Start(this);
        }
        else StartFrame = Target.World.Clock.FrameCount;
        return true;
    }

    public TweenRun Eased(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Holds the run back for seconds of game time; its start values are read when the wait ends.</summary>
    public TweenRun StartingAfter(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A start delay is 0 seconds or more.");
        if (_begun) throw new InvalidOperationException("The tween has already begun; set its delay when starting it.");
        Delay = seconds;
        _delayLeft = seconds;
        return this;
    }

    /// <summary>Called after every step that moved the value, the last one included.</summary>
    public TweenRun EachStep(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _eachStep += callback;
        return this;
    }

    /// <summary>Called once when the run reaches its end; never when it is killed.</summary>
    public TweenRun WhenDone(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _done += callback;
        return this;
    }

    public void Pause() => IsPaused = true;

    public void Resume() => IsPaused = false;

    /// <summary>Stops the run where it is, without its completion.</summary>
    public void Kill()
    {
        if (IsRunning) IsKilled = true;
    }

    internal void Advance(float seconds)
    {
        if (!IsRunning) return;
        _passedFrame = Target.World.Clock.FrameCount;
        // Before the pause: a paused run whose node is gone must still end, or its callbacks keep what
        // they hold (whole node trees) alive.
        if (SceneObject.IsGone(Target) || _motion.IsLost)
        {
            IsKilled = true;
            return;
        }
        if (IsPaused) return;
        if (_delayLeft > 0)
        {
            _delayLeft -= seconds;
            if (_delayLeft > 0) return;
            seconds = -_delayLeft;
            _delayLeft = 0;
        }
        if (!_begun)
        {
            _begun = true;
            _motion.Begin(Target);
        }
        Elapsed += seconds;
        var ends = Elapsed >= Duration - FinishSlack * Duration;
        if (ends) Elapsed = Duration;
        _motion.Apply(Target, Easing.Apply(Ease, Duration > 0 ? Elapsed / Duration : 1f));
        if (ends) IsFinished = true;
        _eachStep?.Invoke();
        if (ends) _done?.Invoke();
    }
}
