namespace Vorlan.Assets;

/// <summary>
/// A picture being drawn: straight (not premultiplied) RGBA in 0..1, y down. Shapes are drawn with soft
/// edges one pixel wide, so the pictures stay smooth when the window scales them.
/// </summary>
sealed class Canvas(int width, int height)
{
    readonly float[] _pixels = new float[width * height * 4];

    public int Width => width;
    public int Height => height;

    public void FillCircle(float cx, float cy, float radius, Rgba colour) =>
        Fill(cx - radius, cy - radius, cx + radius, cy + radius, colour, (x, y) => radius - MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)));

    /// <summary>A stroke from one point to another with round ends.</summary>
    public void Line(float x0, float y0, float x1, float y1, float thickness, Rgba colour)
    {
        var half = thickness / 2f;
        Fill(MathF.Min(x0, x1) - half, MathF.Min(y0, y1) - half, MathF.Max(x0, x1) + half, MathF.Max(y0, y1) + half, colour,
            (x, y) => half - DistanceToSegment(x, y, x0, y0, x1, y1));
    }

    public void FillRect(float x0, float y0, float x1, float y1, Rgba colour) =>
        Fill(x0, y0, x1, y1, colour, (x, y) => MathF.Min(MathF.Min(x - x0, x1 - x), MathF.Min(y - y0, y1 - y)));

    /// <summary>A rectangle with rounded corners of the given radius.</summary>
    public void FillRoundedRect(float x0, float y0, float x1, float y1, float radius, Rgba colour) =>
        Fill(x0, y0, x1, y1, colour, (x, y) =>
        {
            var dx = MathF.Max(MathF.Max(x0 + radius - x, x - (x1 - radius)), 0f);
            var dy = MathF.Max(MathF.Max(y0 + radius - y, y - (y1 - radius)), 0f);
            var inner = MathF.Min(MathF.Min(x - x0, x1 - x), MathF.Min(y - y0, y1 - y));
            return dx > 0 && dy > 0 ? radius - MathF.Sqrt(dx * dx + dy * dy) : inner;
        });

    /// <summary>An ellipse; the edge distance is approximated by scaling, which is close enough for soft edges.</summary>
    public void FillEllipse(float cx, float cy, float rx, float ry, Rgba colour) =>
        Fill(cx - rx, cy - ry, cx + rx, cy + ry, colour, (x, y) =>
        {
            var nx = (x - cx) / rx;
            var ny = (y - cy) / ry;
            return (1f - MathF.Sqrt(nx * nx + ny * ny)) * MathF.Min(rx, ry);
        });

    /// <summary>A polygon of any shape (even-odd rule), its points in order around it.</summary>
    public void FillPolygon(ReadOnlySpan<(float X, float Y)> points, Rgba colour)
    {
        var corners = points.ToArray();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var (px, py) in corners)
        {
            minX = MathF.Min(minX, px);
            minY = MathF.Min(minY, py);
            maxX = MathF.Max(maxX, px);
            maxY = MathF.Max(maxY, py);
        }
        Fill(minX, minY, maxX, maxY, colour, (x, y) =>
        {
            var inside = false;
            var nearest = float.MaxValue;
            for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
            {
                var (xi, yi) = corners[i];
                var (xj, yj) = corners[j];
                if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
                nearest = MathF.Min(nearest, DistanceToSegment(x, y, xi, yi, xj, yj));
            }
            return inside ? nearest : -nearest;
        });
    }

    /// <summary>Blends a colour worked out per pixel over the whole picture: for textures and gradients.</summary>
    public void Shade(Func<int, int, Rgba> colourAt)
    {
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
            Blend(x, y, colourAt(x, y), 1f);
    }

    /// <summary>The colour of a pixel as drawn so far.</summary>
    public Rgba this[int x, int y]
    {
        get
        {
            var i = (y * width + x) * 4;
            return new Rgba(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
        }
    }

    /// <summary>Overwrites a pixel, alpha included; for pictures cut out of others.</summary>
    public void Set(int x, int y, Rgba colour)
    {
        var i = (y * width + x) * 4;
        (_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]) = (colour.R, colour.G, colour.B, colour.A);
    }

    /// <summary>An arc of a circle as a stroke, from one angle to another in radians (0 along +x, y down).</summary>
    public void Arc(float cx, float cy, float radius, float from, float to, float thickness, Rgba colour)
    {
        const int Pieces = 48;
        for (var i = 0; i < Pieces; i++)
        {
            var a = from + (to - from) * i / Pieces;
            var b = from + (to - from) * (i + 1) / Pieces;
            Line(cx + radius * MathF.Cos(a), cy + radius * MathF.Sin(a), cx + radius * MathF.Cos(b), cy + radius * MathF.Sin(b), thickness, colour);
        }
    }

    /// <summary>Blends the colour over every pixel whose centre lies inside, by how far inside it lies.</summary>
    void Fill(float minX, float minY, float maxX, float maxY, Rgba colour, Func<float, float, float> inside)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(minX) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(minY) - 1);
        var x1 = Math.Min(width - 1, (int)MathF.Ceiling(maxX) + 1);
        var y1 = Math.Min(height - 1, (int)MathF.Ceiling(maxY) + 1);
        for (var y = y0; y <= y1; y++)
        for (var x = x0; x <= x1; x++)
        {
            var coverage = Math.Clamp(inside(x + 0.5f, y + 0.5f) + 0.5f, 0f, 1f);
            if (coverage > 0) Blend(x, y, colour, coverage);
        }
    }

    void Blend(int x, int y, Rgba colour, float coverage)
    {
        var i = (y * width + x) * 4;
        var a = colour.A * coverage;
        var under = _pixels[i + 3] * (1 - a);
        var outA = a + under;
        if (outA <= 0) return;
        _pixels[i] = (colour.R * a + _pixels[i] * under) / outA;
        _pixels[i + 1] = (colour.G * a + _pixels[i + 1] * under) / outA;
        _pixels[i + 2] = (colour.B * a + _pixels[i + 2] * under) / outA;
        _pixels[i + 3] = outA;
    }

    static float DistanceToSegment(float px, float py, float x0, float y0, float x1, float y1)
    {
        var dx = x1 - x0;
        var dy = y1 - y0;
        var lengthSquared = dx * dx + dy * dy;
        var t = lengthSquared == 0 ? 0 : Math.Clamp(((px - x0) * dx + (py - y0) * dy) / lengthSquared, 0f, 1f);
        var ex = px - (x0 + t * dx);
        var ey = py - (y0 + t * dy);
        return MathF.Sqrt(ex * ex + ey * ey);
    }

    /// <summary>The pixels as bytes, row by row.</summary>
    public byte[] ToBytes()
    {
        var bytes = new byte[_pixels.Length];
        for (var i = 0; i < bytes.Length; i++) bytes[i] = (byte)MathF.Round(Math.Clamp(_pixels[i], 0f, 1f) * 255f);
        return bytes;
    }
}

readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public Rgba WithAlpha(float a) => this with { A = a };

    /// <summary>Mixes towards another colour: 0 keeps this one, 1 gives the other.</summary>
    public Rgba Mix(Rgba other, float t) =>
        new(R + (other.R - R) * t, G + (other.G - G) * t, B + (other.B - B) * t, A + (other.A - A) * t);

    /// <summary>Lighter above 1, darker below; alpha kept.</summary>
    public Rgba Times(float k) => new(Math.Clamp(R * k, 0f, 1f), Math.Clamp(G * k, 0f, 1f), Math.Clamp(B * k, 0f, 1f), A);

    public static Rgba FromHex(uint rgba) =>
        new(((rgba >> 24) & 0xFF) / 255f, ((rgba >> 16) & 0xFF) / 255f, ((rgba >> 8) & 0xFF) / 255f, (rgba & 0xFF) / 255f);
}
