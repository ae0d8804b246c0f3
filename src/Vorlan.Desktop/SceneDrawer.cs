using System.Numerics;
using Raylib_cs;
using Vorlan.Platform;

namespace Vorlan.Desktop;

/// <summary>
/// Draws a world's visible visuals through its camera. Shapes are shaded on the CPU by one fixed light and
/// fed to raylib's batch, so a frame costs a few draw calls however many shapes stand on the field. The
/// parts of a posed model are moved by its pose as their corners are worked out, at no extra draw call.
/// </summary>
/// <remarks>
/// The game's world has screen right along +X when looking along +Z; raylib's looks the other way. Every
/// point handed to raylib has its Z negated, which mirrors the picture back to what the game's camera
/// maths (picking, labels) expects.
/// </remarks>
sealed class SceneDrawer(TextureCache textures)
{
    /// <summary>Towards the light: high, from the left and from behind the camera, so faces of a box differ.</summary>
    static readonly Vector3 TowardsLight = Vector3.Normalize(new Vector3(-0.45f, 1f, -0.6f));

    const float Ambient = 0.5f;
    const float Diffuse = 0.55f;

    /// <summary>How far a flat shape's light wanders from patch to patch, so a wide field does not read as one flat colour.</summary>
    const float GroundPatches = 0.07f;

    readonly List<(float Depth, Visual Visual, Matrix4x4 Pose)> _quads = new();
    readonly ModelPoses _poses = new();

    public void Draw(World world, OrthoCamera camera)
    {
        var node = camera.Node;
        var view = new Camera3D(
            ToRaylib(node.Position),
            ToRaylib(node.Position + node.Forward),
            ToRaylib(node.Up),
            camera.OrthographicSize * 2f,
            CameraProjection.Orthographic);
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(view);

        _quads.Clear();
        _poses.BeginFrame(world);
        var visible = world.System<VisualSet>().Visible;
        for (var i = 0; i < visible.Count; i++)
        {
            var visual = visible[i];
            var pose = _poses.Of(visual);
            if (visual.Shape == VisualShape.Quad)
                _quads.Add((Vector3.Dot(visual.Node.Position - node.Position, node.Forward), visual, pose));
            else
                DrawShape(visual, pose);
        }
        DrawQuads(node.Right, node.Up);

        Raylib.EndMode3D();
    }

    static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    static ShapeMesh MeshOf(VisualShape shape) => shape switch
    {
        VisualShape.Box => ShapeMesh.Box,
        VisualShape.Sphere => ShapeMesh.Sphere,
        VisualShape.Cylinder => ShapeMesh.Cylinder,
        VisualShape.Plane => ShapeMesh.Plane,
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "Not a solid shape."),
    };

    /// <summary>Draws a solid shape, moved by its model's <paramref name="pose"/> (world to posed world).</summary>
    static void DrawShape(Visual visual, Matrix4x4 pose)
    {
        var mesh = MeshOf(visual.Shape);
        var toWorld = visual.Node.WorldMatrix * pose;
        // A node scaled to nothing shows nothing, and has no normals to shade with.
        if (!Matrix4x4.Invert(toWorld, out var inverse)) return;
        var toWorldNormal = Matrix4x4.Transpose(inverse);
        // The Z mirror reverses the winding; a mirroring scale on the node reverses it back.
        var reverse = toWorld.GetDeterminant() > 0f;
        var colour = visual.Material.Colour;
        var alpha = colour.ToBytes().A;
        var patches = visual.Shape == VisualShape.Plane;

        var positions = mesh.Positions;
        var normals = mesh.Normals;
        Rlgl.CheckRenderBatchLimit(mesh.VertexCount);
        Rlgl.Begin(DrawMode.Triangles);
        for (var i = 0; i < mesh.VertexCount; i += 3)
        {
            Corner(i);
            Corner(reverse ? i + 2 : i + 1);
            Corner(reverse ? i + 1 : i + 2);
        }
        Rlgl.End();

        void Corner(int i)
        {
            var p = Vector3.Transform(positions[i], toWorld);
            var n = Vector3.Normalize(Vector3.TransformNormal(normals[i], toWorldNormal));
            var light = Ambient + Diffuse * MathF.Max(0f, Vector3.Dot(n, TowardsLight));
            if (patches) light *= 1f + GroundPatches * Patch(p.X, p.Z);
            Rlgl.Color4ub(Shade(colour.R, light), Shade(colour.G, light), Shade(colour.B, light), alpha);
            Rlgl.Vertex3f(p.X, p.Y, -p.Z);
        }
    }

    /// <summary>A fixed value in [-1, 1] for a point of the field, the same every frame.</summary>
    static float Patch(float x, float z)
    {
        // Not HashCode, which differs from run to run: a field should look the same every time it opens.
        var h = unchecked((uint)(int)MathF.Round(x * 4f) * 73856093u ^ (uint)(int)MathF.Round(z * 4f) * 19349663u);
        h = unchecked((h ^ (h >> 13)) * 0x5BD1E995u);
        return (h >> 16) / 32767.5f - 1f;
    }

    static byte Shade(float channel, float light) => (byte)MathF.Round(Math.Clamp(channel * light, 0f, 1f) * 255f);

    /// <summary>
    /// Pictures go last and farthest first, so their clear edges show what stands behind them. Those lying
    /// in the scene (ground marks, range rings, shadows) go first and leave the depth alone: a wide ring
    /// that is mostly clear would otherwise hide the marks beneath it drawn after it. Those turned to the
    /// camera (flags, icons) stand above the field and follow.
    /// </summary>
    void DrawQuads(Vector3 cameraRight, Vector3 cameraUp)
    {
        if (_quads.Count == 0) return;
        _quads.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        // Both faces of a picture show; the state change applies to what is batched, so flush around it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var (_, visual, pose) in _quads)
            if (!visual.FacesCamera) DrawQuad(visual, pose, cameraRight, cameraUp);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        foreach (var (_, visual, pose) in _quads)
            if (visual.FacesCamera) DrawQuad(visual, pose, cameraRight, cameraUp);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetTexture(0);
    }

    void DrawQuad(Visual visual, Matrix4x4 pose, Vector3 cameraRight, Vector3 cameraUp)
    {
        var node = visual.Node;
        Vector3 topLeft, bottomLeft, bottomRight, topRight;
        if (visual.FacesCamera)
        {
            var scale = node.LossyScale;
            var right = cameraRight * (scale.X * 0.5f);
            var up = cameraUp * (scale.Y * 0.5f);
            var centre = Vector3.Transform(node.Position, pose);
            topLeft = centre - right + up;
            bottomLeft = centre - right - up;
            bottomRight = centre + right - up;
            topRight = centre + right + up;
        }
        else
        {
            var toWorld = node.WorldMatrix * pose;
            topLeft = Vector3.Transform(new Vector3(-0.5f, 0.5f, 0f), toWorld);
            bottomLeft = Vector3.Transform(new Vector3(-0.5f, -0.5f, 0f), toWorld);
            bottomRight = Vector3.Transform(new Vector3(0.5f, -0.5f, 0f), toWorld);
            topRight = Vector3.Transform(new Vector3(0.5f, 0.5f, 0f), toWorld);
        }

        var texture = textures.Get(visual.Material.MainTexture);
        var (r, g, b, a) = visual.Material.Colour.ToBytes();
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(topLeft.X, topLeft.Y, -topLeft.Z);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(bottomLeft.X, bottomLeft.Y, -bottomLeft.Z);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(bottomRight.X, bottomRight.Y, -bottomRight.Z);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(topRight.X, topRight.Y, -topRight.Z);
        Rlgl.End();
    }
}
