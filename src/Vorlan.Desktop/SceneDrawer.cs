using System.Numerics;
using Raylib_cs;
using Vorlan.Platform;

namespace Vorlan.Desktop;

/// <summary>
/// Draws a world's visible visuals through its camera. Solid shapes are gathered by mesh and colour and
/// drawn instanced, lit on the card; pictures follow through raylib's batch. Each shape is sized to the
/// pixels it covers, and whatever lies outside the view is skipped. The parts of a posed model move with
/// its pose, one matrix per model per frame, and a model whose parts sit as before is drawn as one
/// instance of a mesh of all of them (<see cref="ModelMeshes"/>).
/// </summary>
/// <remarks>
/// The game's world has screen right along +X when looking along +Z; raylib's looks the other way. Every
/// point handed to raylib has its Z negated, which mirrors the picture back to what the game's camera
/// maths (picking, labels) expects.
/// </remarks>
sealed class SceneDrawer : IDisposable
{
    /// <summary>One posed model's parts as gathered this frame: drawn whole if its layout has a mesh, else part by part.</summary>
    sealed class ModelFrame
    {
        public Node Model = null!;
        public Matrix4x4 Pose;
        public readonly List<ModelMeshes.Part> Parts = new();
        public readonly List<(VisualShape Shape, int Detail, Colour Colour, Matrix4x4 ToRaylib, bool Mirrored)> Shown = new();
        public bool Whole;
        public SolidBatches.Merged? Last;
        public int Frame = -1;
    }

    readonly ModelPoses _poses = new();
    readonly ModelMeshes _models = new();
    readonly Dictionary<Node, ModelFrame> _byModel = new(ReferenceEqualityComparer.Instance);
    readonly List<ModelFrame> _gathered = new();
    int _frame;
    readonly SolidBatches _solids = new();
    readonly PictureAtlas _atlas;
    readonly PictureDrawer _pictures;

    public SceneDrawer(TextureCache textures)
    {
        _atlas = new PictureAtlas(textures);
        _pictures = new PictureDrawer(_atlas);
    }

    /// <summary>What the last frame handed to the card: for the window benchmark's account.</summary>
    public (int Triangles, int DrawCalls) LastFrame => (_solids.Triangles, _solids.DrawCalls + _pictures.Flushes);

    public void Draw(World world, OrthoCamera camera)
    {
        var node = camera.Node;
        var halfHeight = camera.ViewHalfHeight;
        Begin(camera);

        var eye = node.Position;
        var (right, up, forward) = (node.Right, node.Up, node.Forward);
        var halfWidth = camera.HalfWidth;
        var pixelsPerUnit = Raylib.GetScreenHeight() / (2f * halfHeight);

        _solids.Clear();
        _pictures.Clear();
        _poses.BeginFrame(world);
        _gathered.Clear();
        _frame++;
        if (_frame % 300 == 0) SweepModels();
        var visible = world.System<VisualSet>().Visible;
        for (var i = 0; i < visible.Count; i++)
        {
            var visual = visible[i];
            var pose = _poses.Of(visual, out var model);
            var toWorld = visual.Node.WorldMatrix * pose;
            if (model != null && visual.Shape != VisualShape.Quad)
            {
                GatherPart(visual, model, pose, toWorld, pixelsPerUnit, eye, right, up, halfWidth, halfHeight);
                continue;
            }
            var (sx, sy, sz) = (Row(toWorld.M11, toWorld.M12, toWorld.M13), Row(toWorld.M21, toWorld.M22, toWorld.M23), Row(toWorld.M31, toWorld.M32, toWorld.M33));
            // Half the diagonal of the node's scaled unit box: every unit shape fits in a ball this wide.
            var reach = 0.5f * MathF.Sqrt(sx * sx + sy * sy + sz * sz);
            var offset = toWorld.Translation - eye;
            if (MathF.Abs(Vector3.Dot(offset, right)) > halfWidth + reach || MathF.Abs(Vector3.Dot(offset, up)) > halfHeight + reach) continue;

            if (visual.Shape == VisualShape.Quad)
            {
                _pictures.Add(visual, pose, Vector3.Dot(offset, forward), right, up);
                continue;
            }
            var determinant = toWorld.GetDeterminant();
            // A node scaled to nothing shows nothing.
            if (determinant == 0f) continue;
            var across = visual.Shape == VisualShape.Cylinder ? MathF.Max(sx, sz) : MathF.Max(sx, MathF.Max(sy, sz));
            // Into raylib's world: the Z of every point negated.
            toWorld.M13 = -toWorld.M13; toWorld.M23 = -toWorld.M23; toWorld.M33 = -toWorld.M33; toWorld.M43 = -toWorld.M43;
            var detail = visual.Shape switch
            {
                VisualShape.Cylinder => ShapeMesh.CylinderDetailFor(across * pixelsPerUnit, flat: sy < across),
                VisualShape.Box => ShapeMesh.BoxDetailFor(sx * pixelsPerUnit, sy * pixelsPerUnit, sz * pixelsPerUnit),
                _ => ShapeMesh.DetailFor(across * pixelsPerUnit),
            };
            _solids.Add(visual.Shape, detail, visual.Material.Colour, toWorld, mirrored: determinant < 0f);
        }
        foreach (var frame in _gathered)
        {
            var merged = frame.Whole ? _models.Find(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(frame.Parts), frame.Last) : null;
            if (merged == null)
            {
                foreach (var part in frame.Shown) _solids.Add(part.Shape, part.Detail, part.Colour, part.ToRaylib, part.Mirrored);
                continue;
            }
            frame.Last = merged;
            var toRaylib = frame.Model.WorldMatrix * frame.Pose;
            var mirrored = toRaylib.GetDeterminant() < 0f;
            toRaylib.M13 = -toRaylib.M13; toRaylib.M23 = -toRaylib.M23; toRaylib.M33 = -toRaylib.M33; toRaylib.M43 = -toRaylib.M43;
            if (frame.Shown.Count > 0) _solids.Add(merged, toRaylib, mirrored);
        }
        _pictures.Sort();
        _solids.Draw();
        _pictures.Draw();
        Raylib.EndMode3D();
    }

    /// <summary>
    /// Notes one solid part of a posed model. Every part goes into the model's layout, seen or not, so a
    /// model half off the screen keeps its mesh; only the parts in view are drawn when it goes part by part.
    /// </summary>
    void GatherPart(Visual visual, Node model, in Matrix4x4 pose, Matrix4x4 toWorld, float pixelsPerUnit,
        Vector3 eye, Vector3 right, Vector3 up, float halfWidth, float halfHeight)
    {
        if (!_byModel.TryGetValue(model, out var frame))
        {
            frame = new ModelFrame { Model = model };
            _byModel.Add(model, frame);
        }
        if (frame.Frame != _frame)
        {
            frame.Frame = _frame;
            frame.Pose = pose;
            frame.Parts.Clear();
            frame.Shown.Clear();
            frame.Whole = true;
            _gathered.Add(frame);
        }

        var (sx, sy, sz) = (Row(toWorld.M11, toWorld.M12, toWorld.M13), Row(toWorld.M21, toWorld.M22, toWorld.M23), Row(toWorld.M31, toWorld.M32, toWorld.M33));
        var determinant = toWorld.GetDeterminant();
        var colour = visual.Material.Colour;
        var (r, g, b, a) = colour.ToBytes();
        // The ground's patches are no model's, and a see-through part must be drawn in its own turn.
        if (visual.Shape == VisualShape.Plane || a != 255) frame.Whole = false;
        if (determinant == 0f) return;
        var across = visual.Shape == VisualShape.Cylinder ? MathF.Max(sx, sz) : MathF.Max(sx, MathF.Max(sy, sz));
        var detail = visual.Shape switch
        {
            VisualShape.Cylinder => ShapeMesh.CylinderDetailFor(across * pixelsPerUnit, flat: sy < across),
            VisualShape.Box => ShapeMesh.BoxDetailFor(sx * pixelsPerUnit, sy * pixelsPerUnit, sz * pixelsPerUnit),
            VisualShape.Sphere => ShapeMesh.DetailFor(across * pixelsPerUnit),
            _ => 0,
        };
        var node = visual.Node;
        var local = Matrix4x4.CreateScale(node.LocalScale) * Matrix4x4.CreateFromQuaternion(node.LocalRotation) * Matrix4x4.CreateTranslation(node.LocalPosition);
        frame.Parts.Add(new ModelMeshes.Part(visual.Shape, detail, (uint)(r << 24 | g << 16 | b << 8 | a), local));

        var reach = 0.5f * MathF.Sqrt(sx * sx + sy * sy + sz * sz);
        var offset = toWorld.Translation - eye;
        if (MathF.Abs(Vector3.Dot(offset, right)) > halfWidth + reach || MathF.Abs(Vector3.Dot(offset, up)) > halfHeight + reach) return;
        toWorld.M13 = -toWorld.M13; toWorld.M23 = -toWorld.M23; toWorld.M33 = -toWorld.M33; toWorld.M43 = -toWorld.M43;
        frame.Shown.Add((visual.Shape, detail, colour, toWorld, determinant < 0f));
    }

    readonly List<Node> _goneModels = new();

    void SweepModels()
    {
        foreach (var (node, frame) in _byModel)
            if (!node.Exists || _frame - frame.Frame > 300) _goneModels.Add(node);
        foreach (var node in _goneModels) _byModel.Remove(node);
        _goneModels.Clear();
    }

    /// <summary>
    /// Draws the last frame's shapes and pictures again as they were gathered, walking no scene: what the
    /// picture costs the card alone, for the window benchmark's bare loop.
    /// </summary>
    public void Replay(OrthoCamera camera)
    {
        Begin(camera);
        _solids.Draw();
        _pictures.Draw();
        Raylib.EndMode3D();
    }

    static void Begin(OrthoCamera camera)
    {
        var node = camera.Node;
        var view = new Camera3D(
            ToRaylib(node.Position),
            ToRaylib(node.Position + node.Forward),
            ToRaylib(node.Up),
            camera.ViewHalfHeight * 2f,
            CameraProjection.Orthographic);
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(view);
    }

    static float Row(float x, float y, float z) => MathF.Sqrt(x * x + y * y + z * z);

    static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    public void Dispose()
    {
        _solids.Dispose();
        _models.Dispose();
        _atlas.Dispose();
    }
}
