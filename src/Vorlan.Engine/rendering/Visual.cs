namespace Vorlan.Engine;

/// <summary>The shapes a visual can take; each is one unit across, centred on its node, before the node's scale.</summary>
public enum VisualShape
{
    /// <summary>A cube from -0.5 to 0.5 on every axis.</summary>
    Box,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>An upright cylinder of diameter 1 and height 1.</summary>
    Cylinder,

    /// <summary>A flat square in the node's X-Z plane, facing up: ground.</summary>
    Plane,

    /// <summary>A picture on a square in the node's X-Y plane, or turned to the camera when <see cref="Visual.FacesCamera"/>.</summary>
    Quad,

    /// <summary>A rough stone of a few flat faces, filling the cube from -0.5 to 0.5, on a broad base.</summary>
    Boulder,

    /// <summary>An upright cone of diameter 1 and height 1 with its point at the top: a tree's crown.</summary>
    Cone,
}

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

    /// <summary>The visual's place in its world's set while it is visible; -1 when it is not.</summary>
    int ISlotted.Slot { get; set; } = -1;

    protected internal override void OnEnabled() => World.System<VisualSet>().Add(this);

    protected internal override void OnDisabled() => World.System<VisualSet>().Remove(this);
}
