namespace Vorlan.Engine;

/// <summary>
/// A component that hears the overlaps of the volumes on its own node. When two volumes start or stop
/// overlapping and at least one of them is a trigger, the enabled listeners on both nodes are told,
/// each naming the other volume. The notices come at the end of a physics step.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEntered(Volume other);
    void OnTriggerLeft(Volume other);
}
