using System.Collections;
using System.Numerics;

namespace Vorlan.Engine;

/// <summary>
/// Behaviour attached to a node. The world calls the notices below: created, enabled and disabled as the
/// node's place in an active hierarchy changes, started before the first update, then every frame,
/// after every frame's updates and every physics step, and destroyed at the end.
/// </summary>
public abstract class Component : SceneObject
{
    bool _enabled = true;
    bool _destroying;

    public Node Node { get; internal set; } = null!;
    public World World => Node.World;
    public GameClock Clock => Node.World.Clock;

    internal bool IsCreated { get; set; }
    internal bool IsStarted { get; set; }
    internal bool IsEnabledNoticed { get; set; }
    internal bool IsStartQueued { get; set; }

    /// <summary>On the world's per-frame lists, which sweep out gone components now and then.</summary>
    internal bool IsInFrameLists { get; set; }

    // The order of making among the physics steppers, which their steps keep; whether this one steps only
    // when woken, and whether it is woken now.
    internal long StepOrder { get; set; }
    internal bool IsWokenStepper { get; set; }
    internal bool IsStepWoken { get; set; }

    /// <summary>
    /// True for a component whose physics step changes nothing while what it reads stays as it was: it then
    /// steps only after a wake, from a change to a node it watches (<see cref="WakeStepOnChangesTo"/>) or
    /// from <see cref="WakeStep"/>, and otherwise costs nothing. Read once, when the component is made.
    /// </summary>
    protected internal virtual bool StepsWhenWoken => false;

    /// <summary>
    /// Wakes this component's physics step whenever the node's place in the world may have moved (it or a
    /// parent was moved, or a parent turned or scaled; a turn of the node alone leaves its place), it is
    /// switched on or off, it goes, or, for a walking agent's node, the agent's velocity changes.
    /// </summary>
    protected void WakeStepOnChangesTo(Node node) => node.WatchForStep(this);

    /// <summary>Runs this component's physics step in the coming step (or later in this one, if it has yet to come).</summary>
    protected void WakeStep() => World.WakeStep(this);

    // How many of the world's routines and delayed invocations this component hosts, so stopping a
    // component that hosts none (an arrow going, a node switched off) need not look through them all.
    internal int HostedRoutines { get; set; }
    internal int HostedInvocations { get; set; }

    /// <summary>Switched off, a component gets no updates; it keeps its state and its node.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshEnabledNotice();
        }
    }

    public bool IsActiveAndEnabled => _enabled && IsCreated && Exists && Node.ActiveInHierarchy;

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnAfterUpdate() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnDestroyed() { }

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Node.GetComponentInChildren<T>(includeInactive);

    public Vector3 Position
    {
        get => Node.Position;
        set => Node.Position = value;
    }

    /// <summary>Starts a routine hosted on this component; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        return World.Routines.Start(this, steps);
    }

    public void StopRoutine(Routine routine) => routine.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls a method of this component after seconds of game time, unless the component goes first.</summary>
    public void Invoke(Action method, float seconds)
    {
        ArgumentNullException.ThrowIfNull(method);
        World.Routines.Invoke(this, method, seconds);
    }

    /// <summary>
    /// Calls a method of this component with an argument after seconds of game time, unless the component
    /// goes first. Kept in a field, the method is one delegate for every call: nothing is made per call.
    /// </summary>
    public void Invoke(Action<object> method, object argument, float seconds)
    {
        ArgumentNullException.ThrowIfNull(method);
        ArgumentNullException.ThrowIfNull(argument);
        World.Routines.Invoke(this, method, argument, seconds);
    }

    /// <summary>Cancels the pending delayed invocations of the method with this name.</summary>
    public void CancelInvoke(string methodName) => World.Routines.CancelInvoke(this, methodName);

    public bool IsInvoking(string methodName) => World.Routines.IsInvoking(this, methodName);

    /// <summary>Removes just this component at the end of the frame; its node stays.</summary>
    public override void Destroy() => World.RequestDestroy(this);

    internal void HierarchyActiveChanged(bool active)
    {
        if (!active) World.Routines.StopAll(this);
        RefreshEnabledNotice();
    }

    internal void RefreshEnabledNotice()
    {
        if (!IsCreated || !Exists) return;
        var shouldBeOn = _enabled && Node.ActiveInHierarchy;
        if (shouldBeOn == IsEnabledNoticed) return;
        IsEnabledNoticed = shouldBeOn;
        if (shouldBeOn)
        {
            World.QueueStart(this);
            if (IsWokenStepper) World.WakeStep(this);
            World.Guard("Enable", this, static c => c.OnEnabled());
        }
        else
        {
            World.Guard("Disable", this, static c => c.OnDisabled());
        }
    }

    internal void DestroyNow()
    {
        if (!Exists || _destroying) return;
        _destroying = true;
        try
        {
            if (IsEnabledNoticed)
            {
                IsEnabledNoticed = false;
                World.Guard("Disable", this, static c => c.OnDisabled());
            }
            if (IsCreated) World.Guard("Destroy", this, static c => c.OnDestroyed());
        }
        finally
        {
            // Gone whatever its notices did, so a failing destroy is never run again.
            World.Routines.StopAll(this);
            World.Routines.CancelAllInvokes(this);
            Node.Detach(this);
            MarkGone();
            World.ComponentGone(this);
        }
    }


    public override string ToString() => $"{Node?.Name}:{GetType().Name}";
}
