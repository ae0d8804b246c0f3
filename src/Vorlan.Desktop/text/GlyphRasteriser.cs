using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vorlan.Desktop;

/// <summary>
/// Fills a glyph's outline into a coverage bitmap, smoothed at its edges: each edge adds, to the pixels it
/// crosses, the signed share of the pixel's area it leaves on its right; summed along a row, that share is
/// how much of each pixel lies inside the outline, whatever the winding of the contours.
/// </summary>
static class GlyphRasteriser
{
    /// <summary>A glyph's coverage, a byte a pixel, row by row, with where its top left corner sits from the pen at the baseline.</summary>
    public readonly record struct Bitmap(int Width, int Height, int Left, int Top, byte[] Coverage);

    /// <summary>The bitmap of the edges (pixels, y down, pen at the origin); empty for a glyph with no outline, such as a space.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Bitmap Fill(List<(Vector2 From, Vector2 To)> edges)
    {
        if (edges.Count == 0) return new Bitmap(0, 0, 0, 0, []);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (from, to) in edges)
        {
            min = Vector2.Min(min, Vector2.Min(from, to));
            max = Vector2.Max(max, Vector2.Max(from, to));
        }
        var left = (int)MathF.Floor(min.X);
        var top = (int)MathF.Floor(min.Y);
        var width = (int)MathF.Ceiling(max.X) - left;
        var height = (int)MathF.Ceiling(max.Y) - top;
        if (width <= 0 || height <= 0) return new Bitmap(0, 0, 0, 0, []);
        // Two columns to spare: an edge on the right border adds to the pixel just beyond it.
        var stride = width + 2;
        var area = new float[stride * height];
        var shift = new Vector2(left, top);
        foreach (var (from, to) in edges) Add(area, stride, height, from - shift, to - shift);

        var coverage = new byte[width * height];
        for (var y = 0; y < height; y++)
        {
            var sum = 0f;
            for (var x = 0; x < width; x++)
            {
                sum += area[y * stride + x];
                coverage[y * width + x] = (byte)(MathF.Min(1f, MathF.Abs(sum)) * 255f + 0.5f);
            }
        }
        return new Bitmap(width, height, left, top, coverage);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Add(float[] area, int stride, int height, Vector2 p0, Vector2 p1)
    {
        if (p0.Y == p1.Y) return;
        var direction = 1f;
        if (p0.Y > p1.Y)
        {
            (p0, p1) = (p1, p0);
            direction = -1f;
        }
        var dxdy = (p1.X - p0.X) / (p1.Y - p0.Y);
        var x = p0.X;
        var yStart = Math.Max(0, (int)p0.Y);
        if (p0.Y < 0) x -= p0.Y * dxdy;
        var yEnd = Math.Min(height, (int)MathF.Ceiling(p1.Y));
        for (var y = yStart; y < yEnd; y++)
        {
            var row = y * stride;
            var dy = MathF.Min(y + 1, p1.Y) - MathF.Max(y, p0.Y);
            var xNext = x + dxdy * dy;
            var d = dy * direction;
            var (x0, x1) = x < xNext ? (x, xNext) : (xNext, x);
            x0 = MathF.Max(0, x0);
            x1 = MathF.Max(0, x1);
            var x0Floor = MathF.Floor(x0);
            var x0i = (int)x0Floor;
            var x1Ceil = MathF.Ceiling(x1);
            var x1i = (int)x1Ceil;
            if (x1i <= x0i + 1)
            {
                // Within one pixel: the part left of the edge's middle stays in it, the rest carries on.
                var xm = 0.5f * (x0 + x1) - x0Floor;
                area[row + x0i] += d - d * xm;
                area[row + x0i + 1] += d * xm;
            }
            else
            {
                var s = 1f / (x1 - x0);
                var x0f = x0 - x0Floor;
                var a0 = 0.5f * s * (1 - x0f) * (1 - x0f);
                var x1f = x1 - x1Ceil + 1;
                var am = 0.5f * s * x1f * x1f;
                area[row + x0i] += d * a0;
                if (x1i == x0i + 2) area[row + x0i + 1] += d * (1 - a0 - am);
                else
                {
                    var a1 = s * (1.5f - x0f);
                    area[row + x0i + 1] += d * (a1 - a0);
                    for (var xi = x0i + 2; xi < x1i - 1; xi++) area[row + xi] += d * s;
                    var a2 = a1 + (x1i - x0i - 3) * s;
                    area[row + x1i - 1] += d * (1 - a2 - am);
                }
                area[row + x1i] += d * am;
            }
            x = xNext;
        }
    }
}
