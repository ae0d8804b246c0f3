namespace Vorlan.Engine;

/// <summary>
/// What a node looks like in the window: a shape sized by the node's scale, drawn in a material.
/// Switched off, or on an inactive node, it is not drawn; the window reads the visible ones from <see cref="VisualSet"/>.
/// </summary>
public sealed class Visual : Component, ISlotted
{
    Material _material = new();

    public VisualShape Shape { get; set; } = VisualShape.Box;

    public Material Material
    {
        get => _material;
        set => _material = value ?? throw new ArgumentNullException(nameof(value), $"A visual needs a material ({Node?.Name}).");
    }

    /// <summary>For a quad: keep it square to the camera (markers, icons) rather than lying in the node's plane.</summary>
    public bool FacesCamera { get; set; }

    /// <summary>
    /// What the window's drawer keeps for this visual from frame to frame, so it need not look it up again each
    /// frame; the game never reads it.
    /// </summary>
    public object? DrawerNote { get; set; }

    /// <summary>The visual's place in its world's set while it is visible; -1 when it is not.</summary>
    int ISlotted.Slot { get; set; } = -1;

    protected internal override void OnEnabled() => World.System<VisualSet>().Add(this);

    protected internal override void OnDisabled() => World.System<VisualSet>().Remove(this);
}
