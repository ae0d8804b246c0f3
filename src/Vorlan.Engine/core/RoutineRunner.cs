using System.Collections;

namespace Vorlan.Engine;

/// <summary>
/// Runs the world's routines and the named delayed invocations of components, on game time. A busy world
/// holds thousands of each, nearly all of them waiting, so both are kept with their wake times side by
/// side: a frame reads those in order and touches only what is due.
/// </summary>
public sealed class RoutineRunner
{
    struct Waiting
    {
        public Routine Routine;
        public double WakeAt;
    }

    /// <summary>One delayed invocation; spent (run or cancelled) ones leave at the end of the frame's run.</summary>
    struct DelayedInvocation
    {
        public Component Host;
        public Action? Method;
        // Or a method given what it acts on, so a caller that schedules one per blow can keep a single
        // delegate instead of making a closure each time.
        public Action<object>? MethodWith;
        public object? Argument;
        public double DueAt;
        public bool Spent;

        public readonly string Name => ((Delegate?)Method ?? MethodWith!).Method.Name;
    }

    Waiting[] _routines = new Waiting[16];
    int _routineCount;
    DelayedInvocation[] _invocations = new DelayedInvocation[16];
    int _invocationCount;

    // Set when a routine ends or is stopped, or an invocation runs or is cancelled, so the frame's run
    // clears those out; a frame where everything waits reads no more than the wake times.
    bool _routinesEnded;
    bool _invocationsSpent;

    readonly World _world;
    readonly GameClock _clock;

    internal RoutineRunner(World world)
    {
        _world = world;
        _clock = world.Clock;
    }

    public int RunningCount
    {
        get
        {
            var running = 0;
            for (var i = 0; i < _routineCount; i++)
                if (_routines[i].Routine.IsRunning) running++;
            return running;
        }
    }

    /// <summary>Delayed invocations still to run.</summary>
    public int PendingInvocationCount
    {
        get
        {
            var pending = 0;
            for (var i = 0; i < _invocationCount; i++)
                if (!_invocations[i].Spent) pending++;
            return pending;
        }
    }

    internal Routine Start(Component host, IEnumerator steps)
    {
        if (!host.Exists) throw new InvalidOperationException($"{host} is destroyed and cannot host a routine.");
        var routine = new Routine(host, steps);
        if (!host.Node.ActiveInHierarchy)
        {
            // A switched-off node runs nothing: the routine ends before its first step.
            routine.Stop();
            return routine;
        }
        if (routine.Advance(_clock.PreciseTime))
        {
            if (_routineCount == _routines.Length) Array.Resize(ref _routines, _routineCount * 2);
            _routines[_routineCount++] = new Waiting { Routine = routine, WakeAt = routine.WakeAt };
            host.HostedRoutines++;
        }
        return routine;
    }

    internal void RoutineEnded() => _routinesEnded = true;

    internal void StopAll(Component host)
    {
        if (host.HostedRoutines == 0) return;
        for (var i = 0; i < _routineCount; i++)
            if (_routines[i].Routine.Host == host) _routines[i].Routine.Stop();
    }

    internal void Invoke(Component host, Action method, float seconds) =>
        Add(new DelayedInvocation { Host = host, Method = method, DueAt = _clock.PreciseTime + seconds });

    internal void Invoke(Component host, Action<object> method, object argument, float seconds) =>
        Add(new DelayedInvocation { Host = host, MethodWith = method, Argument = argument, DueAt = _clock.PreciseTime + seconds });

    void Add(in DelayedInvocation call)
    {
        if (_invocationCount == _invocations.Length) Array.Resize(ref _invocations, _invocationCount * 2);
        _invocations[_invocationCount++] = call;
        call.Host.HostedInvocations++;
    }

    internal void CancelInvoke(Component host, string methodName)
    {
        for (var i = 0; i < _invocationCount; i++)
        {
            ref var call = ref _invocations[i];
            if (call.Host != host || call.Name != methodName) continue;
            call.Spent = true;
            _invocationsSpent = true;
        }
    }

    internal void CancelAllInvokes(Component host)
    {
        if (host.HostedInvocations == 0) return;
        for (var i = 0; i < _invocationCount; i++)
        {
            ref var call = ref _invocations[i];
            if (call.Host != host) continue;
            call.Spent = true;
            _invocationsSpent = true;
        }
    }

    internal bool IsInvoking(Component host, string methodName)
    {
        for (var i = 0; i < _invocationCount; i++)
        {
            ref var call = ref _invocations[i];
            if (!call.Spent && call.Host == host && call.Name == methodName) return true;
        }
        return false;
    }

    /// <summary>Resumes every routine that is due and runs every invocation that is due, in start order.</summary>
    internal void Run()
    {
        var now = _clock.PreciseTime;
        // What starts during the run waits for the next frame; the arrays may grow meanwhile, so entries
        // are read again by index after every call into the game.
        var count = _routineCount;
        for (var i = 0; i < count; i++)
        {
            if (_routines[i].WakeAt > now + 1e-5) continue;
            var routine = _routines[i].Routine;
            if (!routine.IsDue(now) || !routine.Host.Exists) continue;
            try
            {
                if (!routine.Advance(now)) _routinesEnded = true;
            }
            catch (Exception e)
            {
                // A broken routine ends; the others still run this frame.
                routine.Stop();
                _world.ReportFault($"Routine {routine.Name}", routine.Host, e);
            }
            _routines[i].WakeAt = routine.WakeAt;
        }
        if (_routinesEnded) DropEndedRoutines();

        count = _invocationCount;
        for (var i = 0; i < count; i++)
        {
            if (_invocations[i].Spent || _invocations[i].DueAt > now + 1e-5) continue;
            _invocations[i].Spent = true;
            _invocationsSpent = true;
            var call = _invocations[i];
            if (!call.Host.Exists) continue;
            try
            {
                if (call.Method != null) call.Method();
                else call.MethodWith!(call.Argument!);
            }
            catch (Exception e)
            {
                _world.ReportFault($"Delayed invocation {call.Name}", call.Host, e);
            }
        }
        if (_invocationsSpent) DropSpentInvocations();
    }

    void DropEndedRoutines()
    {
        _routinesEnded = false;
        var kept = 0;
        for (var i = 0; i < _routineCount; i++)
        {
            var entry = _routines[i];
            if (entry.Routine.IsRunning) _routines[kept++] = entry;
            else entry.Routine.Host.HostedRoutines--;
        }
        Array.Clear(_routines, kept, _routineCount - kept);
        _routineCount = kept;
    }

    void DropSpentInvocations()
    {
        _invocationsSpent = false;
        var kept = 0;
        for (var i = 0; i < _invocationCount; i++)
        {
            var call = _invocations[i];
            if (!call.Spent) _invocations[kept++] = call;
            else call.Host.HostedInvocations--;
        }
        Array.Clear(_invocations, kept, _invocationCount - kept);
        _invocationCount = kept;
    }
}
