namespace Vorlan.Engine;

/// <summary>One frame as the world ran it: the real seconds it lasted, and the inputs handed in before it, in order.</summary>
public sealed record TapeFrame(float Step, IReadOnlyList<InputEvent> Inputs);
