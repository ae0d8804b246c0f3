using System.Numerics;
using Raylib_cs;
using Vorlan.Platform;

namespace Vorlan.Desktop;

/// <summary>
/// Draws a world's visible visuals through its camera. Solid shapes are gathered by mesh and colour and
/// drawn instanced, lit on the card; pictures follow through raylib's batch. Each shape is sized to the
/// pixels it covers, and whatever lies outside the view is skipped. The parts of a posed model move with
/// its pose, one matrix per model per frame.
/// </summary>
/// <remarks>
/// The game's world has screen right along +X when looking along +Z; raylib's looks the other way. Every
/// point handed to raylib has its Z negated, which mirrors the picture back to what the game's camera
/// maths (picking, labels) expects.
/// </remarks>
sealed class SceneDrawer : IDisposable
{

    readonly ModelPoses _poses = new();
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
        var visible = world.System<VisualSet>().Visible;
        for (var i = 0; i < visible.Count; i++)
        {
            var visual = visible[i];
            var pose = _poses.Of(visual);
            var toWorld = visual.Node.WorldMatrix * pose;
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
        _pictures.Sort();
        _solids.Draw();
        _pictures.Draw();
        Raylib.EndMode3D();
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
        _atlas.Dispose();
    }
}
