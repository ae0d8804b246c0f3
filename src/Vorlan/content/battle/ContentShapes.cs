using System.Numerics;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>The building blocks of authored objects: a named child with a shape, a colour, a place and a size.</summary>
internal static class ContentShapes
{
    /// <summary>A quarter turn about x lays a picture flat on the ground, its top towards +z.</summary>
    public static readonly Quaternion Flat = Rotations.FromEulerDegrees(90f, 0f, 0f);

    public static Visual Add(Node parent, string name, VisualShape shape, Colour colour, Vector3 position, Vector3 scale)
    {
        var node = new Node(name, parent) { LocalPosition = position, LocalScale = scale };
        var visual = node.AddComponent<Visual>();
        visual.Shape = shape;
        visual.Material = new Material(colour);
        return visual;
    }

    public static Visual Picture(Node parent, string name, Colour colour, Vector3 position, Vector3 scale, bool facesCamera)
    {
        var visual = Add(parent, name, VisualShape.Quad, colour, position, scale);
        visual.FacesCamera = facesCamera;
        if (!facesCamera) visual.Node.LocalRotation = Flat;
        return visual;
    }
}
