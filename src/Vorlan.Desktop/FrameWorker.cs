using System.Runtime.ExceptionServices;
using Vorlan.Engine;

namespace Vorlan.Desktop;

/// <summary>
/// A thread of its own that works out the next frame (simulating and gathering it) while the window's thread
/// hands the card the one before. One job at a time: <see cref="Start"/> it, and <see cref="Finish"/> waits for
/// it. The world the game talks to goes with the job and comes back with it, so game code on either thread sees
/// the same one, as if the frame had run on one thread.
/// </summary>
sealed class FrameWorker : IDisposable
{
    readonly Action _job;
    readonly Thread _thread;
    readonly SemaphoreSlim _started = new(0), _finished = new(0);
    World? _current;
    Exception? _fault;
    bool _running, _closing;

    public FrameWorker(Action job)
    {
        _job = job;
        _thread = new Thread(Work) { IsBackground = true, Name = "Vorlan frame worker" };
        _thread.Start();
    }

    /// <summary>The worker's thread, which owns the world while a job runs.</summary>
    public int ThreadId => _thread.ManagedThreadId;

    public void Start()
    {
        if (_running) throw new InvalidOperationException("The frame worker is still on the last job.");
        _current = World.HasCurrent ? World.Current : null;
        _running = true;
        _started.Release();
    }

    /// <summary>Waits for the job; what it threw comes back here, on the window's thread, as it was thrown.</summary>
    public void Finish()
    {
        if (!_running) return;
        _finished.Wait();
        _running = false;
        _current?.MakeCurrent();
        if (_fault is { } fault)
        {
            _fault = null;
            ExceptionDispatchInfo.Throw(fault);
        }
    }

    void Work()
    {
        while (true)
        {
            _started.Wait();
            if (_closing) return;
            _current?.MakeCurrent();
            try
            {
                _job();
            }
            catch (Exception e)
            {
                _fault = e;
            }
            _current = World.HasCurrent ? World.Current : null;
            _finished.Release();
        }
    }

    /// <summary>Ends the thread once its job is done; what the job threw has been told already or no longer matters.</summary>
    public void Dispose()
    {
        if (_running) _finished.Wait();
        _running = false;
        _closing = true;
        _started.Release();
        _thread.Join();
    }
}
