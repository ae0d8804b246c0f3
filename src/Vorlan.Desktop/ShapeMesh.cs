using System.Numerics;

namespace Vorlan.Desktop;

/// <summary>
/// A unit shape as a triangle list with a normal per corner, counter-clockwise seen from outside.
/// Low detail on purpose: in software GL every triangle costs, and a battlefield holds many shapes.
/// </summary>
sealed class ShapeMesh
{
    readonly List<Vector3> _positions = new();
    readonly List<Vector3> _normals = new();

    public IReadOnlyList<Vector3> Positions => _positions;
    public IReadOnlyList<Vector3> Normals => _normals;
    public int VertexCount => _positions.Count;

    public static readonly ShapeMesh Box = MakeBox();
    public static readonly ShapeMesh Sphere = MakeSphere(rings: 7, segments: 12);
    public static readonly ShapeMesh Cylinder = MakeCylinder(segments: 12);
    /// <summary>A grid rather than one quad, so the drawer can light a wide field in soft patches.</summary>
    public static readonly ShapeMesh Plane = MakePlane(cells: 6);

    void Corner(Vector3 position, Vector3 normal)
    {
        _positions.Add(position);
        _normals.Add(normal);
    }

    /// <summary>A flat face a-b-c-d, counter-clockwise seen from where its normal points.</summary>
    void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        Corner(a, normal); Corner(b, normal); Corner(c, normal);
        Corner(a, normal); Corner(c, normal); Corner(d, normal);
    }

    static ShapeMesh MakeBox()
    {
        var mesh = new ShapeMesh();
        foreach (var normal in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // Two axes across the face such that u x v points along the normal.
            var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var v = Vector3.Cross(normal, u);
            var centre = normal * 0.5f;
            u *= 0.5f;
            v *= 0.5f;
            mesh.Face(centre - u - v, centre + u - v, centre + u + v, centre - u + v, normal);
        }
        return mesh;
    }

    static ShapeMesh MakePlane(int cells)
    {
        var mesh = new ShapeMesh();
        float At(int i) => (float)i / cells - 0.5f;
        for (var x = 0; x < cells; x++)
        for (var z = 0; z < cells; z++)
            mesh.Face(new(At(x), 0, At(z)), new(At(x), 0, At(z + 1)), new(At(x + 1), 0, At(z + 1)), new(At(x + 1), 0, At(z)), Vector3.UnitY);
        return mesh;
    }

    static Vector3 OnSphere(int ring, int rings, int segment, int segments)
    {
        var polar = MathF.PI * ring / rings;
        var around = 2f * MathF.PI * segment / segments;
        return new Vector3(MathF.Sin(polar) * MathF.Cos(around), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(around));
    }

    static ShapeMesh MakeSphere(int rings, int segments)
    {
        var mesh = new ShapeMesh();
        for (var r = 0; r < rings; r++)
        for (var s = 0; s < segments; s++)
        {
            var a = OnSphere(r, rings, s, segments);
            var b = OnSphere(r, rings, s + 1, segments);
            var c = OnSphere(r + 1, rings, s + 1, segments);
            var d = OnSphere(r + 1, rings, s, segments);
            // Rings run from the top down and segments from +X towards +Z, so a-b-c-d turns outward.
            if (r > 0) mesh.SmoothTriangle(a, b, d);
            if (r < rings - 1) mesh.SmoothTriangle(b, c, d);
        }
        return mesh;
    }

    void SmoothTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        Corner(a * 0.5f, a); Corner(b * 0.5f, b); Corner(c * 0.5f, c);
    }

    static ShapeMesh MakeCylinder(int segments)
    {
        var mesh = new ShapeMesh();
        var top = new Vector3(0, 0.5f, 0);
        var bottom = -top;
        for (var s = 0; s < segments; s++)
        {
            var a0 = 2f * MathF.PI * s / segments;
            var a1 = 2f * MathF.PI * (s + 1) / segments;
            var n0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var n1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var r0 = n0 * 0.5f;
            var r1 = n1 * 0.5f;
            mesh.Corner(bottom + r0, n0); mesh.Corner(top + r0, n0); mesh.Corner(top + r1, n1);
            mesh.Corner(bottom + r0, n0); mesh.Corner(top + r1, n1); mesh.Corner(bottom + r1, n1);
            mesh.Corner(top, Vector3.UnitY); mesh.Corner(top + r1, Vector3.UnitY); mesh.Corner(top + r0, Vector3.UnitY);
            mesh.Corner(bottom, -Vector3.UnitY); mesh.Corner(bottom + r0, -Vector3.UnitY); mesh.Corner(bottom + r1, -Vector3.UnitY);
        }
        return mesh;
    }
}
