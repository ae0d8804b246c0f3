namespace Vorlan.Engine;

/// <summary>
/// The visuals of a world that are switched on in an active hierarchy: what the window draws each frame.
/// Kept up to date by the visuals' enable and disable notices, so drawing never walks the scene graph.
/// </summary>
public sealed class VisualSet : WorldSystem
{
    readonly SlotList<Visual> _visible = new();

    /// <summary>In no particular order: removal swaps the last one into the gap.</summary>
    public IReadOnlyList<Visual> Visible => _visible;

    internal void Add(Visual visual) => _visible.Add(visual);

    internal void Remove(Visual visual) => _visible.Remove(visual);
}
