using System.Numerics;
using Raylib_cs;
using Vorlan.Engine;

namespace Vorlan.Desktop;

/// <summary>
/// Draws a world's visible visuals through its camera. Solid shapes are gathered by mesh and colour and
/// drawn instanced, lit on the card; pictures follow through raylib's batch. Each shape is sized to the
/// pixels it covers, and whatever lies outside the view is skipped. The parts of a posed model move with
/// its pose, one matrix per model per frame, and a model whose parts sit as before is drawn as one
/// instance of a mesh of all of them (<see cref="ModelMeshes"/>). It keeps two frames: the window draws one
/// while the next is gathered off its thread, and <see cref="Hand"/> turns them over.
/// </summary>
/// <remarks>
/// The game's world has screen right along +X when looking along +Z; raylib's looks the other way. Every
/// point handed to raylib has its Z negated, which mirrors the picture back to what the game's camera
/// maths (picking, labels) expects.
/// </remarks>
sealed class SceneDrawer : IDisposable
{
    readonly ModelPoses _poses = new();
    /// <summary>How far a model's up must point against the camera's view for its undersides to be left out: clear of faces seen edge on.</summary>
    const float StandingMargin = 0.05f;

    readonly List<PosedModel> _gathered = new();
    int _frame;
    readonly SolidBatches _solids = new();
    readonly ModelMeshes _models;
    readonly PictureAtlas _atlas;
    /// <summary>The two frames' pictures and views, gathered and drawn, by <see cref="_back"/>.</summary>
    readonly PictureDrawer[] _pictures;
    readonly Camera3D[] _view = new Camera3D[2];
    readonly (float Near, float Far)[] _clip = new (float, float)[2];
    int _back;

    public SceneDrawer(TextureCache textures)
    {
        _models = new ModelMeshes(_solids.Forget);
        _atlas = new PictureAtlas(textures);
        _pictures = [new PictureDrawer(_atlas), new PictureDrawer(_atlas)];
    }

    /// <summary>What the last frame handed to the card: for the window benchmark's account.</summary>
    public (int Triangles, int DrawCalls) LastFrame => (_solids.Triangles, _solids.DrawCalls + _pictures[_back ^ 1].Flushes);

    /// <summary>Whether the last gathering met a picture that wants the window's thread: the hand-over makes it, and the field is gathered again.</summary>
    public bool WantsWindowThread => _atlas.WantsTextures;

    /// <summary>On the window's thread, with nothing gathering: the frame gathered becomes the one drawn, what it needs on the card sent first.</summary>
    public void Hand()
    {
        _atlas.Hand();
        _models.Hand();
        _solids.Hand();
        _back ^= 1;
    }

    /// <summary>
    /// Walks what <paramref name="camera"/> sees now and keeps it for <see cref="Draw"/> after the hand-over: the
    /// world may move on before the card is handed the picture. Makes no call to the card: it runs off the window's thread.
    /// </summary>
    public void Gather(World world, OrthoCamera camera)
    {
        var node = camera.Node;
        var halfHeight = camera.ViewHalfHeight;
        var eye = camera.ViewCentre;
        var pictures = _pictures[_back];
        _view[_back] = new Camera3D(
            ToRaylib(eye),
            ToRaylib(eye + node.Forward),
            ToRaylib(node.Up),
            halfHeight * 2f,
            CameraProjection.Orthographic);
        _clip[_back] = (camera.NearClip, camera.FarClip);

        var (right, up, forward) = (node.Right, node.Up, node.Forward);
        var halfWidth = camera.HalfWidth;
        var pixelsPerUnit = Raylib.GetScreenHeight() / (2f * halfHeight);

        _solids.Clear();
        pictures.Clear();
        _poses.BeginFrame(world);
        _gathered.Clear();
        _frame++;
        _models.BeginFrame();
        var clock = world.Clock;
        var visible = world.System<VisualSet>().Visible;
        for (var i = 0; i < visible.Count; i++)
        {
            var visual = visible[i];
            var model = _poses.Of(visual);
            if (model != null && visual.Shape != VisualShape.Quad)
            {
                // A model's parts are drawn with it, below.
                if (model.Add(visual, _frame, clock, pixelsPerUnit)) _gathered.Add(model);
                continue;
            }
            var toWorld = model == null ? visual.Node.WorldMatrix : visual.Node.WorldMatrix * model.Pose(clock);
            var offset = toWorld.Translation - eye;
            if (!InView(offset, ShapeMesh.Sides(toWorld).Length() * 0.5f)) continue;
            if (visual.Shape == VisualShape.Quad) pictures.Add(visual, toWorld, Vector3.Dot(offset, forward), right, up);
            else AddSolid(visual.Shape, visual.Material.Colour, toWorld);
        }
        foreach (var model in _gathered)
        {
            model.Settle();
            var posed = model.Posed;
            // Every part scaled to nothing: nothing shows.
            if (model.Parts.IsEmpty) continue;
            var merged = !model.Whole ? null : model.Unchanged && model.Last is { Unloaded: false } ? model.Last : _models.Find(model.Parts, model.Last);
            model.Last = merged;
            if (merged == null)
            {
                for (var p = 0; p < model.Count; p++)
                    if (model.TryPart(p, out var shape, out var detail, out var colour, out var toWorld) && InView(toWorld.Translation - eye, ShapeMesh.Sides(toWorld).Length() * 0.5f))
                        _solids.Add(shape, detail, colour, ToRaylibWorld(toWorld), mirrored: toWorld.GetDeterminant() < 0f);
                continue;
            }
            var scale = ShapeMesh.Sides(posed);
            if (!InView(posed.Translation - eye, model.Reach * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)))) continue;
            _models.Drawn(merged);
            // Its feet turned away from the camera, no underside of it can face the camera: those faces would only be culled.
            var standing = model.Scale > 0f && Vector3.Dot(new Vector3(posed.M21, posed.M22, posed.M23), forward) < -StandingMargin * model.Scale;
            _solids.Add(merged, ToRaylibWorld(posed), mirrored: posed.GetDeterminant() < 0f, standing);
        }
        pictures.Sort();

        bool InView(Vector3 offset, float reach) =>
            MathF.Abs(Vector3.Dot(offset, right)) <= halfWidth + reach && MathF.Abs(Vector3.Dot(offset, up)) <= halfHeight + reach;

        void AddSolid(VisualShape shape, Colour colour, Matrix4x4 toWorld)
        {
            var determinant = toWorld.GetDeterminant();
            // A node scaled to nothing shows nothing.
            if (determinant == 0f) return;
            var detail = ShapeMesh.DetailFor(shape, ShapeMesh.Sides(toWorld) * pixelsPerUnit);
            _solids.Add(shape, detail, colour, ToRaylibWorld(toWorld), mirrored: determinant < 0f);
        }
    }

    /// <summary>
    /// Draws the frame handed over last, walking no scene; drawn again, it is what the picture costs the card
    /// alone, for the window benchmark's bare loop.
    /// </summary>
    public void Draw()
    {
        var front = _back ^ 1;
        Rlgl.SetClipPlanes(_clip[front].Near, _clip[front].Far);
        Raylib.BeginMode3D(_view[front]);
        _solids.Draw();
        _pictures[front].Draw();
        Raylib.EndMode3D();
    }

    /// <summary>Into raylib's world: the Z of every point negated.</summary>
    static Matrix4x4 ToRaylibWorld(Matrix4x4 m)
    {
        m.M13 = -m.M13; m.M23 = -m.M23; m.M33 = -m.M33; m.M43 = -m.M43;
        return m;
    }

    static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    public void Dispose()
    {
        _solids.Dispose();
        _models.Dispose();
        _atlas.Dispose();
    }
}
