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
