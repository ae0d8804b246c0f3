namespace Vorlan.Engine;

/// <summary>
/// One mark per slot of a crowd, set whenever the transform of the node at that slot changes, so the crowd
/// learns that something else moved one of its agents from a compact array instead of visiting every node
/// in each step.
/// </summary>
internal sealed class MoveMarks
{
    public bool[] Marks = [];
}
