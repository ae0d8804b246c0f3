using System.Numerics;
using Raylib_cs;
using Vorlan.Platform;

namespace Vorlan.Desktop;

/// <summary>
/// Whole models as one mesh each: every part of a posed model moves with the model's one matrix, so a
/// model whose parts sit as they did on earlier frames is drawn as one instance of a mesh holding all its
/// parts, coloured per corner. In software GL each instance costs about as much as a dozen triangles, so a
/// crowd of five-part soldiers draws five times fewer. A model whose parts change from frame to frame
/// (one moved on its own, a colour that keeps changing) is drawn part by part, as the parts are.
/// </summary>
sealed class ModelMeshes : IDisposable
{
    /// <summary>One part as the merged mesh holds it: its shape and detail, colour, and place on the model.</summary>
    public readonly record struct Part(VisualShape Shape, int Detail, uint Colour, Matrix4x4 Local);

    /// <summary>The parts of one model in the order the field lists them; compared whole.</summary>
    sealed class Layout(Part[] parts) : IEquatable<Layout>
    {
        public readonly Part[] Parts = parts;
        readonly int _hash = HashOf(parts);
        public override int GetHashCode() => _hash;
        public override bool Equals(object? other) => other is Layout layout && Equals(layout);
        public bool Equals(Layout? other) => other != null && other._hash == _hash && other.Parts.AsSpan().SequenceEqual(Parts);

        public static int HashOf(ReadOnlySpan<Part> parts)
        {
            var hash = new HashCode();
            foreach (var part in parts) hash.Add(part);
            return hash.ToHashCode();
        }
    }

    /// <summary>How often a layout is seen before it is built: a part that moves on its own makes a new one every frame.</summary>
    const int SightingsBeforeBuilt = 3;
    /// <summary>Meshes kept at most; past this, new layouts are drawn part by part.</summary>
    const int MostMeshes = 512;
    const int MostSightings = 4096;

    readonly Dictionary<Layout, SolidBatches.Merged> _meshes = new();
    readonly Dictionary<Layout, int> _sightings = new();

    /// <summary>The mesh for these parts, or null while they should be drawn part by part.</summary>
    public SolidBatches.Merged? Find(ReadOnlySpan<Part> parts, SolidBatches.Merged? last)
    {
        if (last != null && last.Parts.AsSpan().SequenceEqual(parts)) return last;
        var layout = new Layout(parts.ToArray());
        if (_meshes.TryGetValue(layout, out var merged)) return merged;
        _sightings.TryGetValue(layout, out var seen);
        if (++seen < SightingsBeforeBuilt || _meshes.Count >= MostMeshes)
        {
            if (_sightings.Count >= MostSightings) _sightings.Clear();
            _sightings[layout] = seen;
            return null;
        }
        _sightings.Remove(layout);
        merged = Build(layout.Parts);
        _meshes.Add(layout, merged);
        return merged;
    }

    static SolidBatches.Merged Build(Part[] parts)
    {
        var corners = new Dictionary<(Vector3, Vector3, uint), ushort>();
        var places = new List<Vector3>();
        var normals = new List<Vector3>();
        var colours = new List<uint>();
        var indices = new List<ushort>();
        foreach (var part in parts)
        {
            var shape = ShapeMesh.Of(part.Shape, part.Detail);
            var local = part.Local;
            Matrix4x4.Invert(local, out var inverse);
            var normalTurn = Matrix4x4.Transpose(inverse);
            // The world's mirror reverses every triangle (see ShapeBuffers); a part scaled through a mirror of its own turns it back again.
            var swap = local.GetDeterminant() >= 0f;
            for (var i = 0; i < shape.VertexCount; i++)
            {
                var source = swap && i % 3 != 0 ? (i % 3 == 1 ? i + 1 : i - 1) : i;
                var key = (Vector3.Transform(shape.Positions[source], local), Vector3.Normalize(Vector3.TransformNormal(shape.Normals[source], normalTurn)), part.Colour);
                if (!corners.TryGetValue(key, out var index))
                {
                    index = checked((ushort)places.Count);
                    corners.Add(key, index);
                    places.Add(key.Item1);
                    normals.Add(key.Item2);
                    colours.Add(key.Item3);
                }
                indices.Add(index);
            }
        }

        var mesh = new Mesh(places.Count, indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        places.ToArray().AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        normals.ToArray().AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        var bytes = mesh.ColorsAs<byte>();
        for (var i = 0; i < colours.Count; i++)
        {
            var c = colours[i];
            bytes[4 * i] = (byte)(c >> 24); bytes[4 * i + 1] = (byte)(c >> 16); bytes[4 * i + 2] = (byte)(c >> 8); bytes[4 * i + 3] = (byte)c;
        }
        indices.ToArray().AsSpan().CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return new SolidBatches.Merged(mesh, parts);
    }

    public void Dispose()
    {
        foreach (var merged in _meshes.Values) Raylib.UnloadMesh(merged.Mesh);
        _meshes.Clear();
    }
}
