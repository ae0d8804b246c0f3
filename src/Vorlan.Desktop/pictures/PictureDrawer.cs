using System.Numerics;
using Raylib_cs;
using Vorlan.Engine;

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
    /// <summary>Corners in raylib's world, top-left, bottom-left, bottom-right, top-right, with their look.</summary>
    readonly record struct Quad(Vector3 A, Vector3 B, Vector3 C, Vector3 D, PictureAtlas.Region Region, Color Colour);

    /// <summary>Quads in the order added, and a sort key per quad: sorting the keys, not the quads, moves little.</summary>
    readonly List<Quad> _quads = new();
    long[] _keys = new long[64];
    int[] _order = new int[64];
    int _lying;

    /// <summary>Draw calls (batch flushes) in the last frame drawn.</summary>
    public int Flushes { get; private set; }

    public void Clear()
    {
        _quads.Clear();
        _lying = 0;
    }

    /// <summary>Adds one picture; <paramref name="toWorld"/> takes its unit square into the (posed) world.</summary>
    public void Add(Visual visual, in Matrix4x4 toWorld, float depth, Vector3 cameraRight, Vector3 cameraUp)
    {
        Vector3 topLeft, bottomLeft, bottomRight, topRight;
        if (visual.FacesCamera)
        {
            var scale = visual.Node.LossyScale;
            var right = cameraRight * (scale.X * 0.5f);
            var up = cameraUp * (scale.Y * 0.5f);
            var centre = toWorld.Translation;
            topLeft = centre - right + up;
            bottomLeft = centre - right - up;
            bottomRight = centre + right - up;
            topRight = centre + right + up;
        }
        else
        {
            topLeft = Vector3.Transform(new Vector3(-0.5f, 0.5f, 0f), toWorld);
            bottomLeft = Vector3.Transform(new Vector3(-0.5f, -0.5f, 0f), toWorld);
            bottomRight = Vector3.Transform(new Vector3(0.5f, -0.5f, 0f), toWorld);
            topRight = Vector3.Transform(new Vector3(0.5f, 0.5f, 0f), toWorld);
        }
        // Drawn in its colour alone when its picture will not load.
        var region = atlas.Get(visual.Material.MainTexture) ?? atlas.Plain;
        if (_quads.Count == _keys.Length)
        {
            Array.Resize(ref _keys, _keys.Length * 2);
            Array.Resize(ref _order, _order.Length * 2);
        }
        var index = _quads.Count;
        _quads.Add(new Quad(ToRaylib(topLeft), ToRaylib(bottomLeft), ToRaylib(bottomRight), ToRaylib(topRight), region, visual.Material.Colour.ToRaylib()));
        _order[index] = index;
        if (visual.FacesCamera)
        {
            // After every lying one, farthest first.
            _keys[index] = long.MaxValue - Sortable(depth);
        }
        else
        {
            // Lowest first, and by texture at one height.
            var height = (topLeft.Y + bottomRight.Y) * 0.5f;
            _keys[index] = long.MinValue + (Sortable(height) << 31 | region.TextureId & 0x7FFFFFFF);
            _lying++;
        }
    }

    /// <summary>Puts what was added since the last <see cref="Clear"/> in drawing order.</summary>
    public void Sort() => Array.Sort(_keys, _order, 0, _quads.Count);

    public void Draw()
    {
        Flushes = 0;
        if (_quads.Count == 0) return;
        // Both faces of a picture show; the state change applies to what is batched, so flush around it.
        Flush();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < _lying; i++) DrawQuad(_quads[_order[i]]);
        Flush();
        Rlgl.EnableDepthMask();
        for (var i = _lying; i < _quads.Count; i++) DrawQuad(_quads[_order[i]]);
        Flush();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetTexture(0);
    }

    /// <summary>A float as a non-negative whole number below 2^32 in the same order.</summary>
    static long Sortable(float value)
    {
        var bits = BitConverter.SingleToUInt32Bits(value);
        return (bits & 0x80000000u) != 0 ? ~bits : bits | 0x80000000u;
    }

    static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        Flushes++;
    }

    static void DrawQuad(in Quad quad)
    {
        var region = quad.Region;
        // The batch only flushes when the texture really changes.
        Rlgl.SetTexture(region.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(quad.Colour.R, quad.Colour.G, quad.Colour.B, quad.Colour.A);
        Rlgl.TexCoord2f(region.U0, region.V0);
        Rlgl.Vertex3f(quad.A.X, quad.A.Y, quad.A.Z);
        Rlgl.TexCoord2f(region.U0, region.V1);
        Rlgl.Vertex3f(quad.B.X, quad.B.Y, quad.B.Z);
        Rlgl.TexCoord2f(region.U1, region.V1);
        Rlgl.Vertex3f(quad.C.X, quad.C.Y, quad.C.Z);
        Rlgl.TexCoord2f(region.U1, region.V0);
        Rlgl.Vertex3f(quad.D.X, quad.D.Y, quad.D.Z);
        Rlgl.End();
    }
}
