using Vorlan.Engine;

namespace Vorlan;

/// <summary>What a drawn path is made of: the dots dropped on the ground and the point the squad chases along them.</summary>
internal static class PathTemplates
{
    /// <summary>Pale against the grass and the zones, so a path reads at a glance.</summary>
    static readonly Colour Dot = Colour.FromRgba(0xFFF4C2FF);

    /// <summary>One dot of a path; the drawer sizes it and switches its visual off and on.</summary>
    public static readonly Template PathSphere = new("Path sphere", root =>
    {
        var visual = root.AddComponent<Visual>();
        visual.Shape = VisualShape.Sphere;
        visual.Material = new Material(Dot);
    });

    /// <summary>An invisible point slid along the path; the squad's soldiers walk after it.</summary>
    public static readonly Template Follower = new("Path follower", root => root.AddComponent<PathMoveHelper>());
}
