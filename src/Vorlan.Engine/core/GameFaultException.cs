namespace Vorlan.Engine;

/// <summary>A fault that a rethrowing handler (the test host's) passes on; the engine lets it through untouched.</summary>
public sealed class GameFaultException(GameFault fault) : InvalidOperationException(fault.Summary, fault.Error)
{
    public GameFault Fault { get; } = fault;
}
