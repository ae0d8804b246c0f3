namespace Vorlan.Engine;

/// <summary>
/// One frame as the world ran it: the real seconds it lasted, and the inputs handed in before it, in order. A
/// value, so a frame recorded leaves no object behind.
/// </summary>
public readonly record struct TapeFrame(float Step, IReadOnlyList<InputEvent> Inputs);
