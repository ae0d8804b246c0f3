using System.Numerics;
using Raylib_cs;
using Vorlan.Platform;

namespace Vorlan.Desktop;

/// <summary>
/// The field's pictures, drawn after the solids through raylib's batch. Those lying in the scene (ground
/// marks, range rings, shadows) go first, lowest first, and leave the depth alone: a wide ring that is mostly
/// clear would otherwise hide the marks beneath it. Marks at one height are drawn by texture, so a thousand
/// shadows are one run. Those turned to the camera (flags, icons, health bars) stand above the field and
/// follow, farthest first, so their clear edges show what stands behind them; they share the atlas, so the
/// depth order costs no change of texture.
/// </summary>
sealed class PictureDrawer(PictureAtlas atlas)
{
    readonly record struct Entry(float Order, uint TextureId, Visual Visual, Matrix4x4 Pose, PictureAtlas.Region Region);

    readonly List<Entry> _lying = new();
    readonly List<Entry> _facing = new();

    /// <summary>Draw calls (batch flushes) in the last frame drawn.</summary>
    public int Flushes { get; private set; }

    public void Add(Visual visual, Matrix4x4 pose, float depth)
    {
        // Drawn in its colour alone when its picture will not load.
        var region = atlas.Get(visual.Material.MainTexture) ?? atlas.Plain;
        if (visual.FacesCamera) _facing.Add(new Entry(depth, region.TextureId, visual, pose, region));
        else _lying.Add(new Entry(Vector3.Transform(visual.Node.Position, pose).Y, region.TextureId, visual, pose, region));
    }

    public void Draw(Vector3 cameraRight, Vector3 cameraUp)
    {
        Flushes = 0;
        if (_lying.Count + _facing.Count == 0) return;
        _lying.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.TextureId.CompareTo(b.TextureId));
        _facing.Sort(static (a, b) => b.Order.CompareTo(a.Order));
        // Both faces of a picture show; the state change applies to what is batched, so flush around it.
        Flush();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var entry in _lying) DrawQuad(entry, cameraRight, cameraUp);
        Flush();
        Rlgl.EnableDepthMask();
        foreach (var entry in _facing) DrawQuad(entry, cameraRight, cameraUp);
        Flush();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetTexture(0);
        _lying.Clear();
        _facing.Clear();
    }

    void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        Flushes++;
    }

    static void DrawQuad(in Entry entry, Vector3 cameraRight, Vector3 cameraUp)
    {
        var node = entry.Visual.Node;
        Vector3 topLeft, bottomLeft, bottomRight, topRight;
        if (entry.Visual.FacesCamera)
        {
            var scale = node.LossyScale;
            var right = cameraRight * (scale.X * 0.5f);
            var up = cameraUp * (scale.Y * 0.5f);
            var centre = Vector3.Transform(node.Position, entry.Pose);
            topLeft = centre - right + up;
            bottomLeft = centre - right - up;
            bottomRight = centre + right - up;
            topRight = centre + right + up;
        }
        else
        {
            var toWorld = node.WorldMatrix * entry.Pose;
            topLeft = Vector3.Transform(new Vector3(-0.5f, 0.5f, 0f), toWorld);
            bottomLeft = Vector3.Transform(new Vector3(-0.5f, -0.5f, 0f), toWorld);
            bottomRight = Vector3.Transform(new Vector3(0.5f, -0.5f, 0f), toWorld);
            topRight = Vector3.Transform(new Vector3(0.5f, 0.5f, 0f), toWorld);
        }

        var region = entry.Region;
        var (r, g, b, a) = entry.Visual.Material.Colour.ToBytes();
        // The batch only flushes when the texture really changes.
        Rlgl.SetTexture(region.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(region.U0, region.V0);
        Rlgl.Vertex3f(topLeft.X, topLeft.Y, -topLeft.Z);
        Rlgl.TexCoord2f(region.U0, region.V1);
        Rlgl.Vertex3f(bottomLeft.X, bottomLeft.Y, -bottomLeft.Z);
        Rlgl.TexCoord2f(region.U1, region.V1);
        Rlgl.Vertex3f(bottomRight.X, bottomRight.Y, -bottomRight.Z);
        Rlgl.TexCoord2f(region.U1, region.V0);
        Rlgl.Vertex3f(topRight.X, topRight.Y, -topRight.Z);
        Rlgl.End();
    }
}
