using System.Numerics;
using Raylib_cs;
using Vorlan.Engine;

namespace Vorlan.Desktop;

/// <summary>
/// Whole models as one mesh each: every part of a posed model moves with the model's one matrix, so a
/// model whose parts sit as they did on earlier frames is drawn as one instance of a mesh holding all its
/// parts, coloured per corner. In software GL each instance costs about as much as a dozen triangles, so a
/// crowd of five-part soldiers draws five times fewer. A model whose parts change from frame to frame
/// (one moved on its own, a colour that keeps changing) is drawn part by part, as the parts are. Meshes are
/// built where the field is gathered and sent to or taken off the card at <see cref="Hand"/>, on the window's thread.
/// </summary>
sealed class ModelMeshes : IDisposable
{
    /// <summary>One part as the merged mesh holds it: its shape and detail, colour, and place on the model.</summary>
    public readonly record struct Part(VisualShape Shape, int Detail, uint Colour, Matrix4x4 Local) : IComparable<Part>
    {
        /// <summary>
        /// One order for the parts of a layout whatever order the field lists them in: the field's list changes
        /// order as visuals come and go, and each order would otherwise be a mesh of its own.
        /// </summary>
        public int CompareTo(Part other)
        {
            var order = ((int)Shape).CompareTo((int)other.Shape);
            if (order == 0) order = Detail.CompareTo(other.Detail);
            if (order == 0) order = Colour.CompareTo(other.Colour);
            for (var i = 0; order == 0 && i < 16; i++) order = Local[i / 4, i % 4].CompareTo(other.Local[i / 4, i % 4]);
            return order;
        }
    }

    /// <summary>The parts of one model, in the order <see cref="Part.CompareTo"/> gives; compared whole.</summary>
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
    /// <summary>Meshes kept at most; past this, meshes not drawn for a while make room, and failing that new layouts are drawn part by part.</summary>
    const int MostMeshes = 512;
    const int MostSightings = 4096;
    /// <summary>Frames a mesh goes undrawn before it may make room for another: a few seconds.</summary>
    const int IdleFrames = 300;

    readonly Dictionary<Layout, SolidBatches.Merged> _meshes = new();
    readonly Dictionary<Layout, int> _sightings = new();
    readonly Action<SolidBatches.Merged> _gone;
    readonly List<Layout> _idle = new();
    /// <summary>Built since the last hand-over and not on the card yet; and let go, still on it.</summary>
    readonly List<SolidBatches.Merged> _built = new(), _letGo = new();
    int _frame;

    /// <param name="gone">Told of each mesh let go, before it is unloaded.</param>
    public ModelMeshes(Action<SolidBatches.Merged> gone) => _gone = gone;

    /// <summary>Starts a frame: meshes drawn in it are kept over those that were not.</summary>
    public void BeginFrame() => _frame++;

    /// <summary>Notes that <paramref name="merged"/> is drawn this frame.</summary>
    public void Drawn(SolidBatches.Merged merged) => merged.LastDrawn = _frame;

    /// <summary>The mesh for these parts, in the order <see cref="Part.CompareTo"/> gives, or null while they should be drawn part by part.</summary>
    public SolidBatches.Merged? Find(ReadOnlySpan<Part> parts, SolidBatches.Merged? last)
    {
        if (last is { Unloaded: false } && last.Parts.AsSpan().SequenceEqual(parts)) return last;
        var layout = new Layout(parts.ToArray());
        if (_meshes.TryGetValue(layout, out var merged)) return merged;
        _sightings.TryGetValue(layout, out var seen);
        if (++seen < SightingsBeforeBuilt || (_meshes.Count >= MostMeshes && !MakeRoom()))
        {
            if (_sightings.Count >= MostSightings) _sightings.Clear();
            _sightings[layout] = seen;
            return null;
        }
        _sightings.Remove(layout);
        merged = Build(layout.Parts);
        _meshes.Add(layout, merged);
        _built.Add(merged);
        return merged;
    }

    /// <summary>On the window's thread, with nothing gathering: the meshes built since are sent to the card, those let go taken off.</summary>
    public void Hand()
    {
        foreach (var merged in _built)
        {
            Raylib.UploadMesh(ref merged.Mesh, false);
            if (merged.Upright is { } upright)
            {
                Raylib.UploadMesh(ref upright, false);
                merged.Upright = upright;
            }
        }
        _built.Clear();
        foreach (var merged in _letGo) Unload(merged);
        _letGo.Clear();
    }

    /// <summary>Lets go of the meshes no model has drawn for <see cref="IdleFrames"/>; false if every mesh is in use.</summary>
    bool MakeRoom()
    {
        foreach (var (layout, merged) in _meshes)
            if (_frame - merged.LastDrawn > IdleFrames) _idle.Add(layout);
        foreach (var layout in _idle)
        {
            _meshes.Remove(layout, out var merged);
            _gone(merged!);
            merged!.Unloaded = true;
            _letGo.Add(merged);
        }
        var made = _idle.Count > 0;
        _idle.Clear();
        return made;
    }

    static void Unload(SolidBatches.Merged merged)
    {
        Raylib.UnloadMesh(merged.Mesh);
        if (merged.Upright is { } upright) Raylib.UnloadMesh(upright);
    }

    static SolidBatches.Merged Build(Part[] parts) =>
        new(BuildMesh(parts, withoutUndersides: false)!.Value, BuildMesh(parts, withoutUndersides: true), parts);

    /// <summary>
    /// One mesh of all the parts; <paramref name="withoutUndersides"/> leaves out the faces turned straight down,
    /// which a camera above never sees while the model stands: null then if there are none to leave out.
    /// </summary>
    static Mesh? BuildMesh(Part[] parts, bool withoutUndersides)
    {
        var corners = new Dictionary<(Vector3, Vector3, uint), ushort>();
        var places = new List<Vector3>();
        var normals = new List<Vector3>();
        var colours = new List<uint>();
        var indices = new List<ushort>();
        var leftOut = 0;
        foreach (var part in parts)
        {
            var shape = ShapeMesh.Of(part.Shape, part.Detail);
            var local = part.Local;
            Matrix4x4.Invert(local, out var inverse);
            var normalTurn = Matrix4x4.Transpose(inverse);
            // The world's mirror reverses every triangle (see ShapeBuffers); a part scaled through a mirror of its own turns it back again.
            var swap = local.GetDeterminant() >= 0f;
            Vector3 NormalAt(int i) => Vector3.Normalize(Vector3.TransformNormal(shape.Normals[i], normalTurn));
            for (var i = 0; i < shape.VertexCount; i++)
            {
                if (withoutUndersides && i % 3 == 0 && IsUnderside(NormalAt(i), NormalAt(i + 1), NormalAt(i + 2)))
                {
                    leftOut++;
                    i += 2;
                    continue;
                }
                var source = swap && i % 3 != 0 ? (i % 3 == 1 ? i + 1 : i - 1) : i;
                var key = (Vector3.Transform(shape.Positions[source], local), NormalAt(source), part.Colour);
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
        if (withoutUndersides && leftOut == 0) return null;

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
        return mesh;
    }

    /// <summary>A flat face turned straight down on the model: a base or the underside of a cap.</summary>
    static bool IsUnderside(Vector3 a, Vector3 b, Vector3 c) => a.Y < -0.999f && b.Y < -0.999f && c.Y < -0.999f;

    public void Dispose()
    {
        // Those still to be sent have only their arrays; unloading a mesh the card never had frees just those.
        foreach (var merged in _meshes.Values) Unload(merged);
        foreach (var merged in _letGo) Unload(merged);
        _meshes.Clear();
    }
}
