using System.Numerics;
using Vorlan.Engine;

public static partial class GameUtils
{
    /// <summary>
    /// Where the pointer meets the ground, flattened to height 0 and logged; the origin when the ray meets
    /// nothing on the mask, so a caller that must tell a miss apart casts its own ray.
    /// </summary>
    public static Vector3 MouseToWorld(OrthoCamera camera, int layerMask)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var world = camera.World;
        var ray = camera.ScreenPointToRay(world.Pointer.Position);
        if (!world.System<PhysicsSpace>().CastFirst(ray, out var hit, layerMask)) return Vector3.Zero;
        var point = hit.Point with { Y = 0f };
        GameLog.Write("Mouse position in 3D space: " + point);
        return point;
    }

    /// <summary>
    /// The heading in which <paramref name="p1"/> lies as seen from <paramref name="p2"/> on the ground, in
    /// degrees from +x towards +z, 0 to 360; heights are ignored.
    /// </summary>
    public static double Angle(Vector3 p1, Vector3 p2) =>
        Math.Atan2((double)p2.Z - p1.Z, (double)p2.X - p1.X) * 180.0 / Math.PI + 180.0;

    /// <summary>
    /// The point at <paramref name="radius"/> from <paramref name="center"/> on the ground, turned back by
    /// <paramref name="angle"/> degrees from the heading of <paramref name="curPoint"/>; its height is 0.
    /// </summary>
    public static Vector3 PointOnRadius(Vector3 center, Vector3 curPoint, float radius, float angle)
    {
        var a = (Angle(curPoint, center) - angle) * Math.PI / 180.0;
        var cos = (float)Math.Cos(a);
        var sin = (float)Math.Sin(a);
        return new Vector3(center.X + cos * radius, 0f, center.Z + sin * radius);
    }
}
