namespace Vorlan.Engine;

/// <summary>
/// The components' physics steps of one world. Most run every step; one that steps only when woken
/// (<see cref="Component.StepsWhenWoken"/>) waits here until something it reads changed, and then runs in
/// its place among the others by order of making, so the pass runs as though every component stepped: a
/// step left out is one that would have changed nothing. In a big battle most soldiers stand in a step,
/// and a standing soldier then costs nothing.
/// </summary>
internal sealed class PhysicsStepPass
{
    static readonly Action<Component> Step = static c => c.OnPhysicsStep();

    readonly PriorityQueue<Component, long> _woken = new();
    readonly List<Component> _behind = new();
    long _nextOrder;

    // While a pass runs: the order of the step running now. One woken at or before it waits for the next step.
    bool _inPass;
    long _at;

    public long NextOrder() => _nextOrder++;

    public void Wake(Component component)
    {
        if (component.IsStepWoken) return;
        component.IsStepWoken = true;
        if (_inPass && component.StepOrder <= _at) _behind.Add(component);
        else _woken.Enqueue(component, component.StepOrder);
    }

    public void Run(World world, List<Component> everyStep)
    {
        // What is made during the pass steps from the next one, as in a pass over a list it joins the end of.
        var count = everyStep.Count;
        var newest = _nextOrder - 1;
        _inPass = true;
        try
        {
            var i = 0;
            while (true)
            {
                var next = i < count ? everyStep[i] : null;
                if (_woken.TryPeek(out var woken, out var order) && order <= newest && (next == null || order < next.StepOrder))
                {
                    _woken.Dequeue();
                    _at = order;
                    RunWoken(world, woken);
                    continue;
                }
                if (next == null) break;
                i++;
                _at = next.StepOrder;
                if (next.IsStarted && next.IsActiveAndEnabled) world.Guard("Physics step", next, Step);
            }
        }
        finally
        {
            _inPass = false;
            foreach (var component in _behind) _woken.Enqueue(component, component.StepOrder);
            _behind.Clear();
        }
    }

    void RunWoken(World world, Component component)
    {
        component.IsStepWoken = false;
        // One switched off is woken again when switched on; one not yet started keeps its wake till it is.
        if (!component.Exists || !component.IsActiveAndEnabled) return;
        if (!component.IsStarted) Wake(component);
        else world.Guard("Physics step", component, Step);
    }
}
