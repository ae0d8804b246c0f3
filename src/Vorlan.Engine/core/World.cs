using System.Diagnostics;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Vorlan.Engine;

/// <summary>
/// The running game: the scene graph, the clocks, the scenes and the frame loop. One frame runs, in order:
/// scene loads that are due, start notices, the physics steps the frame owes (physics notices, then the
/// systems: agent motion, trigger detection), updates, routines and delayed invocations, the systems'
/// after-update work (tweens), after-update notices, and last the destruction that was asked for.
/// </summary>
public sealed class World
{
    // Per thread, so headless tests can run worlds side by side; the game itself has one thread.
    [ThreadStatic] static World? _current;

    readonly List<Component> _pendingCreation = new();
    readonly List<Component> _pendingStart = new();
    readonly List<Component> _updaters = new();
    readonly List<Component> _afterUpdaters = new();
    readonly List<Component> _physicsSteppers = new();
    readonly PhysicsStepPass _physicsStepPass = new();
    readonly List<SceneObject> _pendingDestroy = new();
    WorldSystem[] _systemsInOrder = [];
    readonly Dictionary<Type, WorldSystem> _systemsByType = new();
    int _batchDepth;

    public World()
    {
        Clock = new GameClock();
        Pointer.noted = NoteInput;
        KeepBetweenFrames();
        Routines = new RoutineRunner(this);
        var previous = _current;
        _current = this;
        try
        {
            Scenes = new SceneManager(this);
        }
        finally
        {
            _current = previous;
        }
    }

    /// <summary>The world that game code talks to; the host makes its world current.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("No world is running: start a host first.");

    public static bool HasCurrent => _current != null;

    public GameClock Clock { get; }
    public RoutineRunner Routines { get; }
    public SceneManager Scenes { get; }
    public PointerInput Pointer { get; } = new();

    /// <summary>The shipped data this world reads: the Resources folder beside the program unless set elsewhere.</summary>
    public ResourceStore Resources
    {
        get => _resources;
        set => _resources = value ?? throw new ArgumentNullException(nameof(value));
    }

    ResourceStore _resources = new(ResourceStore.BesideProgram);

    /// <summary>The player's saved values: opened in the user's data folder when first asked for, unless set elsewhere.</summary>
    public KeyValueStore Store
    {
        get => _store ??= KeyValueStore.Open(UserDataFolder.Default());
        set => _store = value ?? throw new ArgumentNullException(nameof(value));
    }

    KeyValueStore? _store;

    /// <summary>Where finished games are recorded: the user's data folder unless set elsewhere.</summary>
    public PlayStats Stats
    {
        get => _stats ??= new PlayStats(UserDataFolder.Default());
        set => _stats = value ?? throw new ArgumentNullException(nameof(value));
    }

    PlayStats? _stats;

    /// <summary>The generator this world's scene code draws from.</summary>
    public WorldRandom Random { get; } = new();

    /// <summary>Nodes made in this world and not yet destroyed: what a scene change must give back.</summary>
    public int NodeCount { get; private set; }

    internal void NodeMade() => NodeCount++;

    internal void NodeGone() => NodeCount--;

    /// <summary>The last parent a position was set under, inverted once for every child placed under it.</summary>
    internal ParentFrame ParentFrame { get; } = new();

    (int Width, int Height) _screen = (1280, 720);

    /// <summary>The drawing area in pixels; cameras take their aspect from it, so picking does too.</summary>
    public (int Width, int Height) Screen
    {
        get => _screen;
        set
        {
            if (value != _screen) NoteInput(new InputEvent(InputKind.Screen, new System.Numerics.Vector2(value.Width, value.Height)));
            _screen = value;
        }
    }

    /// <summary>
    /// How many frames the host runs for each one it shows: 2 plays the game at double speed with the same
    /// frames, so its outcome is the one the same inputs give at normal speed.
    /// </summary>
    public int FramesPerShown
    {
        get => _framesPerShown;
        set => _framesPerShown = value is >= 1 and <= MaxFramesPerShown
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"A shown frame runs 1 to {MaxFramesPerShown} frames.");
    }

    public const int MaxFramesPerShown = 8;
    int _framesPerShown = 1;

    // The inputs handed in since the last frame, and the state they came upon: a recording that starts while a
    // frame runs (when a scene is built) starts from there, so it holds the inputs the frame answered to.
    readonly List<InputEvent> _pendingInputs = new();
    ClockState _betweenFrames;
    System.Numerics.Vector2 _pointerBetween;
    bool _heldBetween;
    (int Width, int Height) _screenBetween;
    InputRecording? _recording;

    internal void NoteInput(InputEvent input) => _pendingInputs.Add(input);

    /// <summary>
    /// Starts recording the frames from the state the coming (or running) frame started from, with the inputs
    /// handed in for it; a recording under way is stopped.
    /// </summary>
    public InputRecording StartRecording()
    {
        _recording?.Stop();
        _recording = new InputRecording(new FrameStart(_betweenFrames, _pointerBetween, _heldBetween, _screenBetween.Width, _screenBetween.Height));
        _recording.Ended += ended =>
        {
            if (_recording == ended) _recording = null;
        };
        return _recording;
    }

    /// <summary>Sets the clocks, the pointer and the screen back to a recording's start; between frames only.</summary>
    public void Restore(FrameStart start)
    {
        Clock.Restore(start.Clock);
        Pointer.Restore(start.Pointer, start.PointerHeld);
        _screen = (start.ScreenWidth, start.ScreenHeight);
        _pendingInputs.Clear();
        KeepBetweenFrames();
    }

    void KeepBetweenFrames()
    {
        _betweenFrames = Clock.State;
        _pointerBetween = Pointer.Position;
        _heldBetween = Pointer.IsHeld;
        _screenBetween = _screen;
    }

    /// <summary>
    /// What to do when game code that the engine calls throws: any notice, a routine, a delayed invocation,
    /// a tween callback, a trigger listener, a system's step or a scene's build. By default the fault is
    /// logged and the frame finishes its work, as a player would want; a test host rethrows so faults
    /// cannot hide, and the window also tells the player.
    /// </summary>
    public Action<GameFault> OnFault { get; set; } = LogFault;

    /// <summary>The default handling of a fault: one log line naming what failed, where, and the exception.</summary>
    public static void LogFault(GameFault fault) => GameLog.Write(fault.ToString());

    internal void ReportFault(string what, object source, Exception error)
    {
        // Already handled deeper down (a tween callback inside the tween system's step): pass it on as it is.
        if (error is GameFaultException) ExceptionDispatchInfo.Throw(error);
        OnFault(new GameFault(what, source, error));
    }

    /// <summary>Calls into game code for the engine; a throw goes to <see cref="OnFault"/> and false comes back.</summary>
    internal bool Guard<T>(string what, T source, Action<T> call) where T : notnull
    {
        try
        {
            call(source);
            return true;
        }
        catch (Exception e)
        {
            ReportFault(what, source, e);
            return false;
        }
    }

    public void MakeCurrent() => _current = this;

    /// <summary>
    /// The thread working this world while another draws the frame before (0: whichever thread runs it). In a
    /// debug build, any other thread reading the world's systems, components or transforms meanwhile throws:
    /// the drawing reads only what was gathered.
    /// </summary>
    public int WorkedOnBy { get; set; }

    [Conditional("DEBUG")]
    internal void CheckThread()
    {
        var worker = WorkedOnBy;
        if (worker != 0 && worker != Environment.CurrentManagedThreadId)
            throw new InvalidOperationException($"Thread {Environment.CurrentManagedThreadId} read the world while thread {worker} works on it.");
    }

    public T System<T>() where T : WorldSystem, new()
    {
        CheckThread();
        if (_systemsByType.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var system = new T { World = this };
        _systemsByType.Add(typeof(T), system);
        // A fresh array, so a step that makes a system on first use does not disturb the loop it runs in.
        _systemsInOrder = _systemsByType.Values.OrderBy(s => s.Order).ToArray();
        return system;
    }

    public bool HasSystem<T>() where T : WorldSystem
    {
        CheckThread();
        return _systemsByType.ContainsKey(typeof(T));
    }

    internal Scene SceneForNewRoots() => Scenes.SceneForNewRoots();

    /// <summary>Holds back creation notices until disposed, so a whole tree or scene is built first.</summary>
    public IDisposable BatchCreation()
    {
        _batchDepth++;
        return new BatchEnd(this);
    }

    sealed class BatchEnd(World world) : IDisposable
    {
        bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            if (--world._batchDepth == 0) world.FlushCreation();
        }
    }

    void FlushCreation()
    {
        // A creation notice may build more (whole templates of nodes); what it builds is flushed
        // by its own batch, so this round works on a copy and nothing is created twice.
        while (_pendingCreation.Count > 0)
        {
            var round = _pendingCreation.ToArray();
            _pendingCreation.Clear();
            foreach (var component in round) Create(component);
        }
    }

    internal void Register(Component component)
    {
        if (_batchDepth > 0) _pendingCreation.Add(component);
        else Create(component);
    }

    void Create(Component component)
    {
        if (!component.Exists) return;
        component.IsCreated = true;
        var hooks = HooksOf(component.GetType());
        if (hooks.HasFlag(Hooks.Update)) _updaters.Add(component);
        if (hooks.HasFlag(Hooks.AfterUpdate)) _afterUpdaters.Add(component);
        if (hooks.HasFlag(Hooks.PhysicsStep))
        {
            component.StepOrder = _physicsStepPass.NextOrder();
            component.IsWokenStepper = component.StepsWhenWoken;
            // The first step runs as any other's; from then on, only after a wake.
            if (component.IsWokenStepper) WakeStep(component);
            else _physicsSteppers.Add(component);
        }
        // A woken stepper waits in no list, so its going does not hasten the next sweep.
        component.IsInFrameLists = (hooks & (Hooks.Update | Hooks.AfterUpdate)) != 0 || (hooks.HasFlag(Hooks.PhysicsStep) && !component.IsWokenStepper);
        QueueStart(component);
        Guard("Creation", component, static c => c.OnCreated());
        if (component.Exists) component.RefreshEnabledNotice();
    }

    internal void RequestDestroy(SceneObject target)
    {
        if (!target.Exists || target.IsDestroyRequested) return;
        target.IsDestroyRequested = true;
        _pendingDestroy.Add(target);
    }

    /// <summary>Runs one frame that lasted <paramref name="realSeconds"/> of real time.</summary>
    public void Frame(float realSeconds)
    {
        var previous = _current;
        _current = this;
        try
        {
            Clock.BeginFrame(realSeconds);
            Scenes.CompleteDue();
            RunStarts();
            var steps = Clock.TakePhysicsSteps();
            for (var i = 0; i < steps; i++) PhysicsStep();
            RunEach(_updaters, "Update", static c => c.OnUpdate());
            Routines.Run();
            foreach (var system in _systemsInOrder) Guard("After-update", system, static s => s.AfterUpdates(s.World.Clock.FrameDeltaTime));
            RunEach(_afterUpdaters, "After-update", static c => c.OnAfterUpdate());
            RunDestruction();
        }
        finally
        {
            // Even when a fault escapes (a test host rethrows), this frame's press must not be seen again.
            Pointer.EndFrame();
            _recording?.Add(new TapeFrame(realSeconds, _pendingInputs.ToArray()));
            _pendingInputs.Clear();
            KeepBetweenFrames();
            _current = previous ?? this;
        }
    }

    /// <summary>
    /// Runs the frames one shown frame stands for: <see cref="FramesPerShown"/> frames, each of the same real
    /// step. The host hands in the inputs before, so the first frame answers to them.
    /// </summary>
    public void ShownFrame(float realSeconds)
    {
        var frames = FramesPerShown;
        for (var i = 0; i < frames; i++) Frame(realSeconds);
    }

    /// <summary>
    /// A component waits here from its creation, or from being switched on before it ever started, until
    /// the next start pass; one still switched off then drops out and comes back when it is switched on.
    /// So each pass is linear in what it starts, and sleeping components cost nothing.
    /// </summary>
    internal void QueueStart(Component component)
    {
        if (component.IsStarted || component.IsStartQueued) return;
        component.IsStartQueued = true;
        _pendingStart.Add(component);
    }

    void RunStarts()
    {
        // A start notice may make components; they are appended and start in this same pass.
        var done = 0;
        try
        {
            for (; done < _pendingStart.Count; done++)
            {
                var component = _pendingStart[done];
                component.IsStartQueued = false;
                if (component.IsStarted || !component.IsActiveAndEnabled) continue;
                component.IsStarted = true;
                Guard("Start", component, static c => c.OnStart());
            }
        }
        finally
        {
            if (done >= _pendingStart.Count) _pendingStart.Clear();
            else _pendingStart.RemoveRange(0, done + 1);
        }
    }

    void PhysicsStep()
    {
        Clock.EnterPhysicsStep();
        try
        {
            _physicsStepPass.Run(this, _physicsSteppers);
            foreach (var system in _systemsInOrder) Guard("Physics step", system, static s => s.PhysicsStep(GameClock.FixedStep));
        }
        finally
        {
            Clock.LeavePhysicsStep();
        }
    }

    /// <summary>Has a component that steps only when woken run its next physics step.</summary>
    internal void WakeStep(Component component) => _physicsStepPass.Wake(component);

    void RunEach(List<Component> list, string notice, Action<Component> call)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var component = list[i];
            if (component.IsStarted && component.IsActiveAndEnabled) Guard(notice, component, call);
        }
    }

    void RunDestruction()
    {
        // Destroy notices may ask for more destruction; it all goes this frame. Each object leaves the list
        // before it goes, so a destruction that fails is never tried again.
        for (var i = 0; i < _pendingDestroy.Count; i++)
        {
            var target = _pendingDestroy[i];
            _pendingDestroy[i] = null!;
            switch (target)
            {
                case Node node: node.DestroyNow(); break;
                case Component component: component.DestroyNow(); break;
            }
        }
        _pendingDestroy.Clear();
        // The frame loops skip what is gone, so the lists are swept now and then rather than every time
        // a node goes: a sweep walks every component of the world, so it waits for destruction in
        // proportion, or a busy world's short-lived nodes would make it walk them all every frame. A scene's
        // unload sweeps at once, however small the scene, so the lists never keep a scene that was left.
        var due = Math.Max(SweepAfterDestroyed, (_updaters.Count + _afterUpdaters.Count + _physicsSteppers.Count) / 8);
        if (_sweepDue || _destroyedSinceSweep >= due) DropGone();
    }

    bool _sweepDue;

    internal void SweepAtFrameEnd() => _sweepDue = true;

    internal void ComponentGone(Component component)
    {
        if (component.IsInFrameLists) _destroyedSinceSweep++;
    }

    const int SweepAfterDestroyed = 128;
    int _destroyedSinceSweep;

    void DropGone()
    {
        _destroyedSinceSweep = 0;
        _sweepDue = false;
        _updaters.RemoveAll(static c => !c.Exists);
        _afterUpdaters.RemoveAll(static c => !c.Exists);
        _physicsSteppers.RemoveAll(static c => !c.Exists);
    }

    /// <summary>Set once the game asked to end, as a quit control does: the host then ends it as it would on a closed window.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the game after this frame; nothing is torn down here.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Ends the game: every scene is unloaded with its destroy notices, so what saves on unload saves.</summary>
    public void Shutdown()
    {
        var previous = _current;
        _current = this;
        try
        {
            Scenes.UnloadAll();
            RunDestruction();
            DropGone();
        }
        finally
        {
            _current = previous == this ? null : previous;
        }
    }

    /// <summary>Which per-frame notices a component type overrides, so the frame only calls those.</summary>
    [Flags]
    enum Hooks
    {
        None = 0,
        Update = 1,
        AfterUpdate = 2,
        PhysicsStep = 4,
    }

    // Shared by every world; headless tests run worlds on several threads at once.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Hooks> HooksByType = new();

    static Hooks HooksOf(Type type) => HooksByType.GetOrAdd(type, static t =>
    {
        var hooks = Hooks.None;
        if (Overrides(t, nameof(Component.OnUpdate))) hooks |= Hooks.Update;
        if (Overrides(t, nameof(Component.OnAfterUpdate))) hooks |= Hooks.AfterUpdate;
        if (Overrides(t, nameof(Component.OnPhysicsStep))) hooks |= Hooks.PhysicsStep;
        return hooks;
    });

    static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.DeclaringType != typeof(Component);
}
