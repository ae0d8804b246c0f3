using System.Collections;

namespace Vorlan.Engine;

/// <summary>
/// A C# iterator run step by step on game time and hosted on a component. It ends when it runs out,
/// when stopped, or with its host (destroyed, or its node switched off).
/// </summary>
public sealed class Routine
{
    readonly Stack<IEnumerator> _stack = new();
    readonly IEnumerator _first;
    double _resumeAt;
    Func<bool>? _until;
    // A routine waited for is kept as it is rather than in a condition, which would be a closure per wait.
    Routine? _awaited;

    internal Routine(Component host, IEnumerator steps)
    {
        Host = host;
        _first = steps;
        _stack.Push(steps);
    }

    public Component Host { get; }
    public bool IsRunning { get; private set; } = true;

    /// <summary>The iterator method the routine began with, for fault reports.</summary>
    public string Name => IteratorName(_first);

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Host.World.Routines.RoutineEnded();
    }

    // A hair of slack so sums of float frame steps do not make a wait a frame late.
    internal bool IsDue(double now) =>
        IsRunning && now + 1e-5 >= _resumeAt && (_until == null || _until()) && _awaited is not { IsRunning: true };

    /// <summary>
    /// The game time before which the routine cannot be due: its wake time while it waits for seconds or a
    /// frame; minus infinity while it waits for a condition, which must be asked every frame.
    /// </summary>
    internal double WakeAt => _until == null && _awaited == null ? _resumeAt : double.NegativeInfinity;

    /// <summary>Runs up to the next wait; false when the routine has ended.</summary>
    internal bool Advance(double now)
    {
        _until = null;
        _awaited = null;
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    _resumeAt = now;
                    return true;
                case WaitSeconds wait:
                    _resumeAt = now + wait.Seconds;
                    return true;
                case WaitUntil wait:
                    _resumeAt = now;
                    _until = wait.Condition;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    break;
                case Routine other:
                    _resumeAt = now;
                    _awaited = other;
                    return true;
                default:
                    throw new InvalidOperationException($"A routine on {Host} yielded {top.Current}, which is not a wait.");
            }
        }
        IsRunning = false;
        return false;
    }

    // The compiler names an iterator's class "<Method>d__N"; the method is what a reader of the log knows.
    static string IteratorName(IEnumerator steps)
    {
        var type = steps.GetType().Name;
        var name = type.TrimStart('<');
        var end = name.IndexOf('>');
        return name.Length < type.Length && end > 0 ? name[..end] : type;
    }
}
