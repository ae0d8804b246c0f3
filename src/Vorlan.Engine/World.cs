using System.Reflection;

namespace Vorlan.Platform;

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
    readonly List<SceneObject> _pendingDestroy = new();
    WorldSystem[] _systemsInOrder = [];
    readonly Dictionary<Type, WorldSystem> _systemsByType = new();
    int _batchDepth;

    public World()
    {
        Clock = new GameClock();
        Routines = new RoutineRunner(Clock);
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

    /// <summary>Nodes made in this world and not yet destroyed: what a scene change must give back.</summary>
    public int NodeCount { get; private set; }

    internal void NodeMade() => NodeCount++;

    internal void NodeGone() => NodeCount--;

    /// <summary>The last parent a position was set under, inverted once for every child placed under it.</summary>
    internal ParentFrame ParentFrame { get; } = new();

    /// <summary>The drawing area in pixels; cameras take their aspect from it.</summary>
    public (int Width, int Height) Screen { get; set; } = (1280, 720);

    /// <summary>
    /// What to do when a component's notice or a system's step throws; the second argument is the
    /// component or system. By default the error is logged and the frame goes on, as a player would want;
    /// a test host sets this to rethrow so faults cannot hide.
    /// </summary>
    public Action<Exception, object, string> OnComponentError { get; set; } = (e, source, notice) =>
        GameLog.Write($"{notice} of {source} failed: {e}");

    public void MakeCurrent() => _current = this;

    public T System<T>() where T : WorldSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var system = new T { World = this };
        _systemsByType.Add(typeof(T), system);
        // A fresh array, so a step that makes a system on first use does not disturb the loop it runs in.
        _systemsInOrder = _systemsByType.Values.OrderBy(s => s.Order).ToArray();
        return system;
    }

    public bool HasSystem<T>() where T : WorldSystem => _systemsByType.ContainsKey(typeof(T));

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
        // A creation notice may build more (a map's hand-off builds the armies); what it builds is flushed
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
        if (hooks.HasFlag(Hooks.PhysicsStep)) _physicsSteppers.Add(component);
        _pendingStart.Add(component);
        Notify(component, "Creation", static c => c.OnCreated());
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
            foreach (var system in _systemsInOrder) RunSystem(system, "After-update", static (s, dt) => s.AfterUpdates(dt), Clock.FrameDeltaTime);
            RunEach(_afterUpdaters, "After-update", static c => c.OnAfterUpdate());
            RunDestruction();
            Pointer.EndFrame();
        }
        finally
        {
            _current = previous ?? this;
        }
    }

    void RunStarts()
    {
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var component = _pendingStart[i];
            if (component.Exists && !component.IsActiveAndEnabled) continue;
            _pendingStart.RemoveAt(i--);
            if (!component.Exists) continue;
            component.IsStarted = true;
            Notify(component, "Start", static c => c.OnStart());
        }
    }

    void PhysicsStep()
    {
        Clock.EnterPhysicsStep();
        try
        {
            RunEach(_physicsSteppers, "Physics step", static c => c.OnPhysicsStep());
            foreach (var system in _systemsInOrder) RunSystem(system, "Physics step", static (s, dt) => s.PhysicsStep(dt), GameClock.FixedStep);
        }
        finally
        {
            Clock.LeavePhysicsStep();
        }
    }

    void RunEach(List<Component> list, string notice, Action<Component> call)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var component = list[i];
            if (component.IsStarted && component.IsActiveAndEnabled) Notify(component, notice, call);
        }
    }

    void Notify(Component component, string notice, Action<Component> call)
    {
        try
        {
            call(component);
        }
        catch (Exception e)
        {
            OnComponentError(e, component, notice);
        }
    }

    void RunSystem(WorldSystem system, string step, Action<WorldSystem, float> call, float seconds)
    {
        try
        {
            call(system, seconds);
        }
        catch (Exception e)
        {
            OnComponentError(e, system, step);
        }
    }

    void RunDestruction()
    {
        if (_pendingDestroy.Count == 0) return;
        // Destroy notices may ask for more destruction; it all goes this frame.
        for (var i = 0; i < _pendingDestroy.Count; i++)
        {
            switch (_pendingDestroy[i])
            {
                case Node node: node.DestroyNow(); break;
                case Component component: component.DestroyNow(); break;
            }
        }
        // The frame loops skip what is gone, so the lists are swept now and then rather than every time
        // an arrow lands: a sweep walks every component of a battle, so it waits for destruction in
        // proportion, or a big battle's arrows would make it walk them all every frame.
        _destroyedSinceSweep += _pendingDestroy.Count;
        _pendingDestroy.Clear();
        var due = Math.Max(SweepAfterDestroyed, (_updaters.Count + _afterUpdaters.Count + _physicsSteppers.Count + _pendingStart.Count) / 8);
        if (_destroyedSinceSweep >= due) DropGone();
    }

    const int SweepAfterDestroyed = 128;
    int _destroyedSinceSweep;

    void DropGone()
    {
        _destroyedSinceSweep = 0;
        _updaters.RemoveAll(static c => !c.Exists);
        _afterUpdaters.RemoveAll(static c => !c.Exists);
        _physicsSteppers.RemoveAll(static c => !c.Exists);
        _pendingStart.RemoveAll(static c => !c.Exists);
    }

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
