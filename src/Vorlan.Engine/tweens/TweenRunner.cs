namespace Vorlan.Engine;

/// <summary>
/// The world's tweens, advanced once a frame after the updates and routines, on game time: a time scale
/// of 0 holds every tween. A tween started during a frame first moves in the next one; one started from
/// another tween's callback joins the same pass, so "set at once, then tween on" chains take effect together.
/// </summary>
public sealed class TweenRunner : WorldSystem
{
    readonly List<TweenRun> _runs = new();

    internal TweenRun Start(TweenRun run)
    {
        run.StartFrame = World.Clock.FrameCount;
        _runs.Add(run);
        return run;
    }

    /// <summary>Every run the world still holds, paused ones included.</summary>
    public int Count => _runs.Count;

    /// <summary>The node's tweens that are still running, in the order they were started.</summary>
    public List<TweenRun> RunsOf(Node node) => _runs.FindAll(r => r.Target == node && r.IsRunning);

    /// <summary>Pauses every tween of the node; returns how many.</summary>
    public int PauseAll(Node node) => ForEachOf(node, static r => r.Pause());

    public int ResumeAll(Node node) => ForEachOf(node, static r => r.Resume());

    /// <summary>Stops every tween of the node where it is, without their completions.</summary>
    public int KillAll(Node node) => ForEachOf(node, static r => r.Kill());

    int ForEachOf(Node node, Action<TweenRun> act)
    {
        var count = 0;
        foreach (var run in _runs)
        {
            if (run.Target != node || !run.IsRunning) continue;
            act(run);
            count++;
        }
        return count;
    }

    /// <summary>True while the frame's pass advances the runs, the callbacks they call included.</summary>
    internal bool Passing { get; private set; }

    /// <summary>How many runs the world still holds, finished ones not yet swept included.</summary>
    internal int HeldRuns => _runs.Count;

    protected internal override void AfterUpdates(float deltaTime)
    {
        var frame = World.Clock.FrameCount;
        List<(TweenRun Run, Exception Error)>? faults = null;
        // Callbacks may start tweens; those are appended and run in this pass with no time gone yet.
        Passing = true;
        for (var i = 0; i < _runs.Count; i++)
        {
            var run = _runs[i];
            try
            {
                run.Advance(run.StartFrame == frame ? 0f : deltaTime);
            }
            catch (Exception e)
            {
                // A broken callback ends its own tween; the others still move this frame.
                run.Kill();
                (faults ??= new()).Add((run, e));
            }
        }
        Passing = false;
        _runs.RemoveAll(static r => !r.IsRunning);
        if (faults == null) return;
        foreach (var (run, error) in faults) World.ReportFault("Tween callback", run.Target, error);
    }
}
