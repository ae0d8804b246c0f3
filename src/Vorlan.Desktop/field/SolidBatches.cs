using System.Numerics;
using Raylib_cs;
using Vorlan.Engine;

namespace Vorlan.Desktop;

/// <summary>
/// The frame's solid shapes, gathered by mesh and colour and drawn with one instanced call per group:
/// the card moves and lights every corner, so a crowd costs the drawer one matrix per shape.
/// Groups live on from frame to frame, so a steady battle gathers without allocating. Each group keeps two
/// frames: one gathered, off the window's thread, while the other is drawn; <see cref="Hand"/> turns them
/// over on the window's thread, and sends the card the meshes the gathering asked for first.
/// </summary>
sealed unsafe class SolidBatches : IDisposable
{
    /// <summary>One mesh and colour: a shape at a level of detail, or a whole model's mesh (<paramref name="merged"/>).</summary>
    internal sealed class Group(VisualShape shape, int detail, Merged? merged, bool upright, Colour colour, bool mirrored, bool patches)
    {
        public readonly VisualShape Shape = shape;
        public readonly int Detail = detail;
        public readonly Merged? Source = merged;
        public readonly bool Upright = upright;
        public readonly Color Colour = colour.ToRaylib();
        public readonly bool Mirrored = mirrored;
        public readonly bool Patches = patches;
        /// <summary>Set on the window's thread once the mesh is on the card; a group is drawn only then.</summary>
        public Mesh Mesh;
        public bool Ready;
        /// <summary>The shapes' matrices of the two frames, gathered and drawn, by <see cref="_back"/>.</summary>
        public readonly Matrix4x4[][] Transforms = [new Matrix4x4[16], new Matrix4x4[16]];
        public readonly int[] Counts = new int[2];
    }

    /// <summary>
    /// A whole model's parts in one mesh, coloured per corner, and the same without its undersides for a model
    /// standing under a camera above (null when it has none); drawn by its own groups, plain and mirrored.
    /// </summary>
    public sealed class Merged(Mesh mesh, Mesh? upright, ModelMeshes.Part[] parts)
    {
        /// <summary>Built off the window's thread; on the card once <see cref="ModelMeshes"/> hands it over.</summary>
        public Mesh Mesh = mesh;
        public Mesh? Upright = upright;
        public readonly ModelMeshes.Part[] Parts = parts;
        internal Group? Plain, Mirrored, Standing;
        /// <summary>The last frame a model was drawn with it, by <see cref="ModelMeshes"/>' count.</summary>
        public int LastDrawn;
        /// <summary>Let go to make room: never drawn again.</summary>
        public bool Unloaded;
    }

    /// <summary>How far a flat shape's light wanders from patch to patch, so a wide field does not read as one flat colour.</summary>
    const float GroundPatches = 0.07f;

    readonly ShapeBuffers _shapes = new();
    /// <summary>By colour, shape, level of detail and mirroring, packed into one number: looked up for every shape of every frame.</summary>
    readonly Dictionary<ulong, Group> _byKey = new();
    readonly List<Group> _groups = new();
    /// <summary>The groups as they were when the frame being drawn was handed over: gathering may add to the others meanwhile.</summary>
    readonly List<Group> _drawn = new();
    /// <summary>Which of each group's two frames is being gathered; the other is drawn.</summary>
    int _back;
    readonly Raylib_cs.Material _material;
    readonly int _patchesLocation;

    public SolidBatches()
    {
        var shader = SolidShader.Load();
        _patchesLocation = Raylib.GetShaderLocation(shader, "patches");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
    }

    /// <summary>Triangles handed to the card in the last frame drawn; for the benchmark's account.</summary>
    public int Triangles { get; private set; }

    /// <summary>Instanced draws in the last frame drawn.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Adds one shape; <paramref name="toRaylib"/> takes its unit shape into raylib's world, for row vectors.</summary>
    public void Add(VisualShape shape, int detail, Colour colour, in Matrix4x4 toRaylib, bool mirrored)
    {
        var (r, g, b, a) = colour.ToBytes();
        if (shape == VisualShape.Plane) detail = 0;
        var key = (ulong)(uint)(r << 24 | g << 16 | b << 8 | a) << 32 | (ulong)shape << 8 | (ulong)detail << 1 | (mirrored ? 1ul : 0ul);
        if (!_byKey.TryGetValue(key, out var group))
        {
            group = new Group(shape, detail, null, upright: false, colour, mirrored, shape == VisualShape.Plane);
            _byKey.Add(key, group);
            _groups.Add(group);
        }
        Append(group, toRaylib);
    }

    void Append(Group group, in Matrix4x4 toRaylib)
    {
        ref var transforms = ref group.Transforms[_back];
        ref var count = ref group.Counts[_back];
        if (count == transforms.Length) Array.Resize(ref transforms, count * 2);
        // raylib's matrices are for column vectors: the transpose of what System.Numerics builds.
        transforms[count++] = Matrix4x4.Transpose(toRaylib);
    }

    /// <summary>
    /// Adds one whole model; <paramref name="toRaylib"/> takes the model's space into raylib's world, for row
    /// vectors. <paramref name="standing"/> says no underside of it can face the camera.
    /// </summary>
    public void Add(Merged merged, in Matrix4x4 toRaylib, bool mirrored, bool standing)
    {
        standing &= merged.Upright != null && !mirrored;
        ref var group = ref standing ? ref merged.Standing : ref mirrored ? ref merged.Mirrored : ref merged.Plain;
        if (group == null)
        {
            // The corners bring the colour; the shader multiplies it by white.
            group = new Group(default, 0, merged, standing, new Colour(1f, 1f, 1f, 1f), mirrored, patches: false);
            _groups.Add(group);
        }
        Append(group, toRaylib);
    }

    /// <summary>Drops a whole model's groups: its mesh is being let go.</summary>
    public void Forget(Merged merged)
    {
        foreach (var group in new[] { merged.Plain, merged.Mirrored, merged.Standing })
            if (group != null) _groups.Remove(group);
        merged.Plain = merged.Mirrored = merged.Standing = null;
    }

    /// <summary>Empties the groups for a new frame, keeping their room.</summary>
    public void Clear()
    {
        foreach (var group in _groups) group.Counts[_back] = 0;
    }

    /// <summary>
    /// On the window's thread, with nothing gathering: the frame gathered becomes the one drawn, its new groups'
    /// meshes sent to the card (whole models' meshes went first, see <see cref="ModelMeshes.Hand"/>).
    /// </summary>
    public void Hand()
    {
        foreach (var group in _groups)
        {
            if (group.Ready) continue;
            group.Mesh = group.Source is not { } merged ? _shapes.Get(group.Shape, group.Detail)
                : group.Upright ? merged.Upright!.Value : merged.Mesh;
            group.Ready = true;
        }
        _drawn.Clear();
        _drawn.AddRange(_groups);
        _back ^= 1;
    }

    /// <summary>Draws the frame handed over last.</summary>
    public void Draw()
    {
        Triangles = 0;
        DrawCalls = 0;
        var material = _material;
        var front = _back ^ 1;
        foreach (var group in _drawn)
        {
            var count = group.Counts[front];
            if (count == 0) continue;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = group.Colour;
            var patches = group.Patches ? GroundPatches : 0f;
            Raylib.SetShaderValue(material.Shader, _patchesLocation, &patches, ShaderUniformDataType.Float);
            // A mirroring scale on the node undoes the world's mirror: its front faces turn the other way.
            if (group.Mirrored) Rlgl.SetCullFace(0);
            fixed (Matrix4x4* transforms = group.Transforms[front])
                Raylib.DrawMeshInstanced(group.Mesh, material, transforms, count);
            if (group.Mirrored) Rlgl.SetCullFace(1);
            Triangles += group.Mesh.TriangleCount * count;
            DrawCalls++;
        }
    }

    public void Dispose()
    {
        // Takes our shader with it.
        Raylib.UnloadMaterial(_material);
        _shapes.Dispose();
    }
}
