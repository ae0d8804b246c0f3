using System.Numerics;
using Vorlan.Engine;

namespace Vorlan.Desktop;

/// <summary>
/// A unit shape as a triangle list with a normal per corner, counter-clockwise seen from outside.
/// Each round shape comes in a few levels of detail: in software GL every triangle costs, and a head
/// ten pixels across looks no better for a hundred of them.
/// </summary>
sealed class ShapeMesh
{
    readonly List<Vector3> _positions = new();
    readonly List<Vector3> _normals = new();

    public IReadOnlyList<Vector3> Positions => _positions;
    public IReadOnlyList<Vector3> Normals => _normals;
    public int VertexCount => _positions.Count;
    public int TriangleCount => _positions.Count / 3;

    /// <summary>How many levels of detail each shape has; level 0 is the coarsest.</summary>
    public const int Details = 4;

    /// <summary>
    /// The widest a shape may show, in pixels, at each level but the last; the last takes anything
    /// larger. A hit spark of a few pixels is an octahedron, a soldier's head a dozen-sided ball.
    /// </summary>
    static readonly float[] MostPixels = [7f, 28f, 64f];

    static readonly ShapeMesh Box = MakeBox();
    /// <summary>Boxes a pixel or two thick (shafts, lances, bows, spearheads) as three-sided bars along x, y or z.</summary>
    static readonly ShapeMesh[] Bars = [MakeBar(p => new(p.Y, -p.X, p.Z)), MakeBar(p => p), MakeBar(p => new(p.X, -p.Z, p.Y))];

    /// <summary>Widest a box's two thinner sides may show, in pixels, for it to be drawn as a bar.</summary>
    const float ThinnestBar = 2.5f;
    /// <summary>A grid rather than one quad, so the field can be lit in soft patches.</summary>
    static readonly ShapeMesh Plane = MakePlane(cells: 6);
    static readonly ShapeMesh[] Spheres = [MakeSphere(2, 4), MakeSphere(3, 6), MakeSphere(5, 10), MakeSphere(7, 12)];
    /// <summary>
    /// The coarsest cylinder is a three-sided prism: a body or a pole seen from the side. A cap or a crown is
    /// seen from above, where its section shows, so it keeps four sides (<see cref="CoarseDisc"/>).
    /// </summary>
    static readonly ShapeMesh[] Cylinders = [MakeCylinder(3), MakeCylinder(6), MakeCylinder(8), MakeCylinder(12), MakeCylinder(4)];

    /// <summary>Twenty faces, whatever its size: a stone reads as a stone by its facets, not by its roundness.</summary>
    static readonly ShapeMesh Boulder = MakeBoulder();

    /// <summary>Seven sides and no base, which a camera looking down never sees.</summary>
    static readonly ShapeMesh Cone = MakeCone(7);

    /// <summary>The level for a cylinder wider than tall at the coarsest detail.</summary>
    public const int CoarseDisc = Details;

    /// <summary>The level of detail for a cylinder that shows <paramref name="pixels"/> wide, flatter than wide or not.</summary>
    public static int CylinderDetailFor(float pixels, bool flat)
    {
        var detail = DetailFor(pixels);
        return detail == 0 && flat ? CoarseDisc : detail;
    }

    /// <summary>A box of these sides in pixels: the whole box, or a bar along its longest side when the other two are thin.</summary>
    public static int BoxDetailFor(float x, float y, float z)
    {
        var (longest, axis) = x >= y && x >= z ? (x, 0) : y >= z ? (y, 1) : (z, 2);
        var middle = x + y + z - longest - MathF.Min(x, MathF.Min(y, z));
        return middle <= ThinnestBar ? 1 + axis : 0;
    }

    /// <summary>The level of detail for a shape whose unit sides show <paramref name="pixels"/> long.</summary>
    public static int DetailFor(VisualShape shape, Vector3 pixels)
    {
        var across = shape == VisualShape.Cylinder ? MathF.Max(pixels.X, pixels.Z) : MathF.Max(pixels.X, MathF.Max(pixels.Y, pixels.Z));
        return shape switch
        {
            VisualShape.Cylinder => CylinderDetailFor(across, flat: pixels.Y < across),
            VisualShape.Box => BoxDetailFor(pixels.X, pixels.Y, pixels.Z),
            VisualShape.Sphere => DetailFor(across),
            _ => 0,
        };
    }

    /// <summary>How long each side of the unit shape is under <paramref name="m"/>: the lengths of its rows.</summary>
    public static Vector3 Sides(in Matrix4x4 m) => new(
        MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13),
        MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23),
        MathF.Sqrt(m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));

    /// <summary>The level of detail for a shape that shows <paramref name="pixels"/> wide.</summary>
    public static int DetailFor(float pixels)
    {
        for (var level = 0; level < MostPixels.Length; level++)
            if (pixels <= MostPixels[level]) return level;
        return Details - 1;
    }

    public static ShapeMesh Of(VisualShape shape, int detail) => shape switch
    {
        VisualShape.Box => detail == 0 ? Box : Bars[detail - 1],
        VisualShape.Plane => Plane,
        VisualShape.Sphere => Spheres[detail],
        VisualShape.Cylinder => Cylinders[detail],
        VisualShape.Boulder => Boulder,
        VisualShape.Cone => Cone,
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "Not a solid shape."),
    };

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

    /// <summary>
    /// A three-sided bar along y with flat faces, like the box's, and its section grown so it shows as wide on
    /// average over every turn as the unit square does (mean widths go with perimeters).
    /// </summary>
    static ShapeMesh MakeBar(Func<Vector3, Vector3> turn)
    {
        var mesh = new ShapeMesh();
        var radius = 4f / (3f * MathF.Sqrt(3f));
        Vector3 Rim(int s) => new(radius * MathF.Cos(2f * MathF.PI * (s % 3) / 3f), 0, radius * MathF.Sin(2f * MathF.PI * (s % 3) / 3f));
        var top = new Vector3(0, 0.5f, 0);
        void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
        {
            mesh.Corner(turn(a), turn(normal)); mesh.Corner(turn(b), turn(normal)); mesh.Corner(turn(c), turn(normal));
        }
        for (var s = 0; s < 3; s++)
        {
            var (r0, r1) = (Rim(s), Rim(s + 1));
            var normal = Vector3.Normalize(r0 + r1);
            Triangle(r0 - top, r0 + top, r1 + top, normal);
            Triangle(r0 - top, r1 + top, r1 - top, normal);
        }
        Triangle(top + Rim(0), top + Rim(2), top + Rim(1), Vector3.UnitY);
        Triangle(Rim(0) - top, Rim(1) - top, Rim(2) - top, -Vector3.UnitY);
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
        // Exact poles, so every segment's corner there welds into one.
        if (ring == 0) return Vector3.UnitY;
        if (ring == rings) return -Vector3.UnitY;
        var polar = MathF.PI * ring / rings;
        // The last segment ends exactly where the first begins, so the seam's corners weld.
        var around = 2f * MathF.PI * (segment % segments) / segments;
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

    /// <summary>
    /// Caps are fans from one rim corner, not from a centre: two triangles fewer per cap. With few sides the
    /// rim grows so the prism shows as wide, on average over every turn, as a four-sided one: a body a few
    /// pixels across keeps its bulk with a triangle for its section.
    /// </summary>
    static ShapeMesh MakeCylinder(int segments)
    {
        var mesh = new ShapeMesh();
        var top = new Vector3(0, 0.5f, 0);
        var bottom = -top;
        // A regular prism's mean width goes with its perimeter, segments * sin(pi / segments).
        var radius = segments >= 4 ? 0.5f : 0.5f * 4f * MathF.Sin(MathF.PI / 4f) / (segments * MathF.Sin(MathF.PI / segments));
        Vector3 Rim(int s) => new(MathF.Cos(2f * MathF.PI * (s % segments) / segments), 0, MathF.Sin(2f * MathF.PI * (s % segments) / segments));
        for (var s = 0; s < segments; s++)
        {
            var n0 = Rim(s);
            var n1 = Rim(s + 1);
            var r0 = n0 * radius;
            var r1 = n1 * radius;
            mesh.Corner(bottom + r0, n0); mesh.Corner(top + r0, n0); mesh.Corner(top + r1, n1);
            mesh.Corner(bottom + r0, n0); mesh.Corner(top + r1, n1); mesh.Corner(bottom + r1, n1);
            if (s == 0 || s == segments - 1) continue;
            var first = Rim(0) * radius;
            mesh.Corner(top + first, Vector3.UnitY); mesh.Corner(top + r1, Vector3.UnitY); mesh.Corner(top + r0, Vector3.UnitY);
            mesh.Corner(bottom + first, -Vector3.UnitY); mesh.Corner(bottom + r0, -Vector3.UnitY); mesh.Corner(bottom + r1, -Vector3.UnitY);
        }
        return mesh;
    }

    /// <summary>A flat triangle, its normal worked out from its corners (counter-clockwise seen from outside).</summary>
    void FlatTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        Corner(a, normal); Corner(b, normal); Corner(c, normal);
    }

    /// <summary>
    /// An icosahedron with its corners pushed in and out by fixed amounts and its lower half pressed flat, so
    /// it sits on the ground like a weathered stone; stretched to fill the unit cube.
    /// </summary>
    static ShapeMesh MakeBoulder()
    {
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] corners =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        float[] bulge = [0.92f, 1.08f, 1f, 0.95f, 1.1f, 0.86f, 1.04f, 0.97f, 1.12f, 0.9f, 1.02f, 1.06f];
        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        for (var i = 0; i < corners.Length; i++)
        {
            var p = Vector3.Normalize(corners[i]) * bulge[i];
            if (p.Y < 0) p.Y *= 0.45f;
            corners[i] = p;
            low = Vector3.Min(low, p);
            high = Vector3.Max(high, p);
        }
        for (var i = 0; i < corners.Length; i++) corners[i] = (corners[i] - low) / (high - low) - new Vector3(0.5f);
        int[] faces =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
            1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
            4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        var mesh = new ShapeMesh();
        for (var f = 0; f < faces.Length; f += 3)
        {
            var (a, b, c) = (corners[faces[f]], corners[faces[f + 1]], corners[faces[f + 2]]);
            // The stone is convex round its centre: a face whose normal points inward is turned over.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) < 0) (b, c) = (c, b);
            mesh.FlatTriangle(a, b, c);
        }
        return mesh;
    }

    /// <summary>A cone of flat sides round the y axis, from its rim at -0.5 to its point at 0.5.</summary>
    static ShapeMesh MakeCone(int segments)
    {
        var mesh = new ShapeMesh();
        var point = new Vector3(0, 0.5f, 0);
        Vector3 Rim(int s) => new(0.5f * MathF.Cos(2f * MathF.PI * (s % segments) / segments), -0.5f, 0.5f * MathF.Sin(2f * MathF.PI * (s % segments) / segments));
        for (var s = 0; s < segments; s++) mesh.FlatTriangle(Rim(s), point, Rim(s + 1));
        return mesh;
    }
}
