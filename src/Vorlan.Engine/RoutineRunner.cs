/*
 * Keeps two lists, the running routines and the delayed calls, which World.Frame works through by
 * calling Run after the updates and before the systems' after-update work. Stopping or cancelling
 * only marks an entry, and Run removes marked entries once the loop over their list has ended, so
 * a routine or call may start, stop or cancel others without shifting the indexes in use. Each
 * host carries a count of its entries in both lists, raised on adding and lowered on removal.
 */
using System.Collections;

namespace Vorlan.Platform;

/// <summary>Runs the world's routines and the named delayed invocations of components, on game time.</summary>
public sealed class RoutineRunner
{
    readonly List<Routine> _routines = new();
    readonly List<DelayedInvocation> _invocations = new();
    readonly World _world;
    readonly GameClock _clock;

    sealed record DelayedInvocation(Component Host, Action Method, double DueAt)
    {
        /// <summary>
        /// Also set when the call comes due, so one flag tells the sweep in Run what to remove.
        /// </summary>
        public bool Cancelled { get; set; }
    }

    internal RoutineRunner(World world)
    {
        _world = world;
        _clock = world.Clock;
    }

    public int RunningCount => _routines.Count(r => r.IsRunning);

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
        // The first step runs here, inside the caller, so an exception from it reaches the caller
        // and leaves nothing listed or counted.
        if (routine.Advance(_clock.PreciseTime))
        {
            _routines.Add(routine);
            host.HostedRoutines++;
        }
        return routine;
    }

    internal void StopAll(Component host)
    {
        // Stopped entries stay counted until Run sweeps them, so zero means the list holds none
        // for this host and need not be walked.
        if (host.HostedRoutines == 0) return;
        foreach (var routine in _routines)
            if (routine.Host == host) routine.Stop();
    }

    internal void Invoke(Component host, Action method, float seconds)
    {
        _invocations.Add(new DelayedInvocation(host, method, _clock.PreciseTime + seconds));
        host.HostedInvocations++;
    }

    internal void CancelInvoke(Component host, string methodName)
    {
        foreach (var call in _invocations)
            if (call.Host == host && call.Method.Method.Name == methodName) call.Cancelled = true;
    }

    internal void CancelAllInvokes(Component host)
    {
        if (host.HostedInvocations == 0) return;
        foreach (var call in _invocations)
            if (call.Host == host) call.Cancelled = true;
    }

    internal bool IsInvoking(Component host, string methodName) =>
        _invocations.Any(c => !c.Cancelled && c.Host == host && c.Method.Method.Name == methodName);

    /// <summary>Resumes every routine that is due and runs every invocation that is due, in start order.</summary>
    internal void Run()
    {
        var now = _clock.PreciseTime;
        // Fixed before the loop: a routine started by another has already taken its first step and
        // next advances in a later Run.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (!routine.IsDue(now) || !routine.Host.Exists) continue;
            try
            {
                routine.Advance(now);
            }
            catch (Exception e)
            {
                // A broken routine ends; the others still run this frame.
                routine.Stop();
                _world.ReportFault($"Routine {routine.Name}", routine.Host, e);
            }
        }
        _routines.RemoveAll(static r =>
        {
            if (r.IsRunning) return false;
            r.Host.HostedRoutines--;
            return true;
        });

        count = _invocations.Count;
        for (var i = 0; i < count; i++)
        {
            var call = _invocations[i];
            // The margin absorbs rounding in the times: with now at 2.0, a call due at 2.000005
            // runs, one due at 2.00002 waits.
            if (call.Cancelled || call.DueAt > now + 1e-5) continue;
            // Marked before it runs, so a call that throws is not repeated, and IsInvoking inside
            // the method sees only other pending calls.
            call.Cancelled = true;
            if (!call.Host.Exists) continue;
            try
            {
                call.Method();
            }
            catch (Exception e)
            {
                _world.ReportFault($"Delayed invocation {call.Method.Method.Name}", call.Host, e);
            }
        }
        _invocations.RemoveAll(static c =>
        {
            if (!c.Cancelled) return false;
            c.Host.HostedInvocations--;
            return true;
        });
    }
}
