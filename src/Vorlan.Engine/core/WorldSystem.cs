namespace Vorlan.Engine;

/// <summary>
/// A service of the world that runs in the frame alongside the components: physics, navigation, tweens.
/// One of each kind per world, made on first use.
/// </summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>Within a physics step, systems run after the components' physics notices, lowest order first.</summary>
    public virtual int Order => 0;

    protected internal virtual void PhysicsStep(float step) { }

    /// <summary>Runs after the frame's updates and routines, before the after-update notices.</summary>
    protected internal virtual void AfterUpdates(float deltaTime) { }

    public override string ToString() => GetType().Name;
}
