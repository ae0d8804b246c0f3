using System.Numerics;
using Raylib_cs;
using Vorlan.Engine;

namespace Vorlan.Desktop;

/// <summary>
/// The solid shapes on the graphics card, one indexed mesh per shape and level of detail, uploaded on first
/// use. Corners that share a place and a normal are welded, so each is shaded once per instance. The
/// triangles are wound the other way round from <see cref="ShapeMesh"/>: every shape is drawn through the
/// mirror that turns the game's world into raylib's (see <see cref="SceneDrawer"/>), which reverses them.
/// </summary>
sealed class ShapeBuffers : IDisposable
{
    readonly Dictionary<(VisualShape Shape, int Detail), Mesh> _meshes = new();

    /// <summary>The mesh of a shape at a level of detail; boxes and planes have one level, asked for as 0.</summary>
    public Mesh Get(VisualShape shape, int detail)
    {
        if (_meshes.TryGetValue((shape, detail), out var mesh)) return mesh;
        mesh = Upload(ShapeMesh.Of(shape, detail));
        _meshes.Add((shape, detail), mesh);
        return mesh;
    }

    static Mesh Upload(ShapeMesh shape)
    {
        var corners = new Dictionary<(Vector3, Vector3), ushort>();
        var places = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new ushort[shape.VertexCount];
        for (var i = 0; i < shape.VertexCount; i++)
        {
            var key = (shape.Positions[i], shape.Normals[i]);
            if (!corners.TryGetValue(key, out var index))
            {
                index = checked((ushort)places.Count);
                corners.Add(key, index);
                places.Add(key.Item1);
                normals.Add(key.Item2);
            }
            // b and c swap places: the mirror reverses the winding, and this turns it back.
            indices[i % 3 == 0 ? i : i % 3 == 1 ? i + 1 : i - 1] = index;
        }

        var mesh = new Mesh(places.Count, shape.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        places.ToArray().AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        normals.ToArray().AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        indices.AsSpan().CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values) Raylib.UnloadMesh(mesh);
        _meshes.Clear();
    }
}
