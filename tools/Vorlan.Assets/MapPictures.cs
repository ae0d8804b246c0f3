using System.Text.Json;

namespace Vorlan.Assets;

/// <summary>
/// The main menu's level map: a tall painted land with a road that climbs from the first mission at the
/// bottom to the castle of the last at the top, one cover picture per mission's region (the land darkened
/// and hatched, cut along the borders between the missions' spots), the marker that pops up on the
/// current mission, and a band of mist that hangs above it. "Map/Layout" tells the menu where each spot
/// and each cover lies, in pixels of the map from its top-left corner.
/// </summary>
static class MapPictures
{
    const int Width = 1080;
    const int Height = 1350;

    /// <summary>How far a cover reaches past its border, fading, so two covers meet without a seam.</summary>
    const float Feather = 14f;

    /// <summary>The missions' spots from the first to the last, climbing the map.</summary>
    static readonly (float X, float Y)[] Spots =
    [
        (300, 1235), (620, 1165), (860, 1055), (580, 955), (260, 875), (420, 765),
        (760, 700), (880, 575), (570, 495), (250, 400), (470, 275), (770, 150),
    ];

    static readonly (float X, float Y)[] RiverBends = [(1000, 0), (930, 230), (990, 420), (700, 600), (650, 820), (980, 900), (1000, 1170)];

    static readonly Rgba Meadow = Rgba.FromHex(0x8DB361FF);
    static readonly Rgba Grass = Rgba.FromHex(0x6E9A4AFF);
    static readonly Rgba Sand = Rgba.FromHex(0xE6D3A1FF);
    static readonly Rgba Water = Rgba.FromHex(0x4F8FC6FF);
    static readonly Rgba Road = Rgba.FromHex(0x9C7444FF);
    static readonly Rgba Ink = Rgba.FromHex(0x3B2A1AFF);
    static readonly Rgba Tree = Rgba.FromHex(0x3E6E36FF);
    static readonly Rgba Rock = Rgba.FromHex(0x8C8A86FF);
    static readonly Rgba Snow = Rgba.FromHex(0xF4F6F8FF);

    public static int WriteAll(string sprites)
    {
        var folder = Path.Combine(sprites, "Map");
        var map = Land();
        Png.Write(Path.Combine(folder, "Level.png"), map);
        var regions = new List<object>();
        for (var i = 0; i < Spots.Length; i++)
        {
            var (cover, box) = Cover(map, i);
            Png.Write(Path.Combine(folder, $"Region_{i}.png"), cover);
            regions.Add(new { marker = new[] { Spots[i].X, Spots[i].Y }, region = new { x = box.X, y = box.Y, width = box.W, height = box.H } });
        }
        Png.Write(Path.Combine(folder, "Marker.png"), Marker());
        Png.Write(Path.Combine(folder, "Fog.png"), Fog());
        var layout = new { width = Width, height = Height, levels = regions };
        File.WriteAllText(Path.Combine(folder, "Layout.json"), JsonSerializer.Serialize(layout, new JsonSerializerOptions { WriteIndented = true }) + "\n");
        return Spots.Length + 3;
    }

    static Canvas Land()
    {
        var noise = new Noise(11);
        var canvas = new Canvas(Width, Height);
        canvas.Shade((x, y) =>
        {
            var n = noise.At(x, y, 180f);
            var grain = noise.At(x, y, 9f, 2);
            var colour = Meadow.Mix(Grass, Math.Clamp((n - 0.35f) * 2.2f, 0f, 1f));
            return colour.Times(0.93f + 0.14f * grain);
        });
        // A lake in the lower right and a river that winds from the mountains down to it.
        canvas.FillEllipse(960, 1230, 190, 120, Sand);
        canvas.FillEllipse(970, 1240, 170, 100, Water);
        River(canvas, RiverBends);
        Mountains(canvas);
        Forests(canvas, noise);
        Hills(canvas);
        RoadThroughSpots(canvas);
        Castle(canvas, Spots[^1].X + 95, Spots[^1].Y - 40);
        foreach (var (x, y) in Spots)
        {
            canvas.FillCircle(x, y + 4, 30, Ink.WithAlpha(0.35f));
            canvas.FillCircle(x, y, 30, Ink);
            canvas.FillCircle(x, y, 25, Sand);
            canvas.FillCircle(x, y, 9, Road);
        }
        Frame(canvas);
        return canvas;
    }

    static void River(Canvas canvas, (float X, float Y)[] points)
    {
        // Banks first, then the water over all of them, so the pieces do not stripe the river.
        var pieces = Curve(points, 16).ToList();
        foreach (var (x0, y0, x1, y1) in pieces) canvas.Line(x0, y0, x1, y1, 30, Sand);
        foreach (var (x0, y0, x1, y1) in pieces) canvas.Line(x0, y0, x1, y1, 20, Water);
    }

    static void RoadThroughSpots(Canvas canvas)
    {
        var segments = Curve(Spots, 24).ToList();
        foreach (var (x0, y0, x1, y1) in segments) canvas.Line(x0, y0, x1, y1, 16, Road.Times(0.8f));
        foreach (var (x0, y0, x1, y1) in segments) canvas.Line(x0, y0, x1, y1, 10, Sand);
        // Dashes down the middle, one every other piece, so the road reads as a track on any scale.
        for (var i = 0; i < segments.Count; i += 2)
        {
            var (x0, y0, x1, y1) = segments[i];
            canvas.Line(x0, y0, x1, y1, 3.5f, Road);
        }
    }

    /// <summary>Pieces of a Catmull-Rom curve through the points, the ends held on the first and last.</summary>
    static IEnumerable<(float, float, float, float)> Curve((float X, float Y)[] points, int piecesPerSpan)
    {
        for (var i = 0; i < points.Length - 1; i++)
        {
            var p0 = points[Math.Max(i - 1, 0)];
            var p1 = points[i];
            var p2 = points[i + 1];
            var p3 = points[Math.Min(i + 2, points.Length - 1)];
            var previous = p1;
            for (var k = 1; k <= piecesPerSpan; k++)
            {
                var t = k / (float)piecesPerSpan;
                var next = (CatmullRom(p0.X, p1.X, p2.X, p3.X, t), CatmullRom(p0.Y, p1.Y, p2.Y, p3.Y, t));
                yield return (previous.X, previous.Y, next.Item1, next.Item2);
                previous = next;
            }
        }
    }

    static float CatmullRom(float p0, float p1, float p2, float p3, float t) =>
        0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t * t + (3f * p1 - p0 - 3f * p2 + p3) * t * t * t);

    static void Mountains(Canvas canvas)
    {
        (float X, float Y, float S)[] peaks = [(90, 170, 1.1f), (210, 120, 1.3f), (340, 150, 0.9f), (600, 90, 1.2f), (150, 300, 0.8f), (980, 330, 0.9f)];
        foreach (var (x, y, s) in peaks)
        {
            var half = 70 * s;
            var tall = 95 * s;
            canvas.FillPolygon([(x - half - 4, y + 4), (x, y - tall - 5), (x + half + 4, y + 4)], Ink);
            canvas.FillPolygon([(x - half, y), (x, y - tall), (x + half, y)], Rock);
            canvas.FillPolygon([(x, y - tall), (x + half, y), (x + half * 0.2f, y)], Rock.Times(0.78f));
            canvas.FillPolygon([(x - half * 0.32f, y - tall * 0.68f), (x, y - tall), (x + half * 0.32f, y - tall * 0.68f), (x + half * 0.08f, y - tall * 0.6f)], Snow);
        }
    }

    /// <summary>Trees where the noise runs high, kept off the road's spots so every mission stays in the open.</summary>
    static void Forests(Canvas canvas, Noise noise)
    {
        for (var y = 230; y < Height - 40; y += 26)
        for (var x = 30; x < Width - 30; x += 26)
        {
            var jitterX = (noise.At(x * 7.1f, y * 3.3f, 5f, 1) - 0.5f) * 22f;
            var jitterY = (noise.At(x * 2.9f, y * 6.7f, 5f, 1) - 0.5f) * 22f;
            var (tx, ty) = (x + jitterX, y + jitterY);
            if (noise.At(tx + 400, ty, 150f, 3) < 0.56f || NearSpotOrWater(tx, ty)) continue;
            canvas.FillCircle(tx + 3, ty + 5, 14, Ink.WithAlpha(0.3f));
            canvas.FillCircle(tx, ty, 14, Tree.Times(0.7f));
            canvas.FillCircle(tx - 2, ty - 2, 11, Tree);
            canvas.FillCircle(tx - 5, ty - 5, 4, Tree.Times(1.35f));
        }
    }

    static bool NearSpotOrWater(float x, float y)
    {
        foreach (var (sx, sy) in Spots)
            if ((sx - x) * (sx - x) + (sy - y) * (sy - y) < 80 * 80) return true;
        if ((x - 960) * (x - 960) / (230f * 230f) + (y - 1230) * (y - 1230) / (160f * 160f) < 1) return true;
        for (var i = 0; i < RiverBends.Length - 1; i++)
            if (DistanceToLine(x, y, RiverBends[i], RiverBends[i + 1]) < 55) return true;
        return false;
    }

    static float DistanceToLine(float x, float y, (float X, float Y) a, (float X, float Y) b)
    {
        var (dx, dy) = (b.X - a.X, b.Y - a.Y);
        var t = Math.Clamp(((x - a.X) * dx + (y - a.Y) * dy) / (dx * dx + dy * dy), 0f, 1f);
        var (ex, ey) = (x - a.X - t * dx, y - a.Y - t * dy);
        return MathF.Sqrt(ex * ex + ey * ey);
    }

    static void Hills(Canvas canvas)
    {
        (float X, float Y)[] hills = [(110, 1080), (160, 600), (930, 800), (360, 1020), (680, 380), (80, 760)];
        foreach (var (x, y) in hills)
        {
            canvas.FillEllipse(x, y, 62, 34, Ink.WithAlpha(0.25f));
            canvas.FillEllipse(x, y - 4, 58, 30, Rgba.FromHex(0xB99B5EFF));
            canvas.FillEllipse(x - 12, y - 12, 30, 12, Rgba.FromHex(0xD4BB7EFF));
        }
    }

    static void Castle(Canvas canvas, float x, float y)
    {
        var stone = Rgba.FromHex(0xB7B0A3FF);
        canvas.FillRect(x - 52, y - 30, x + 52, y + 34, Ink);
        canvas.FillRect(x - 48, y - 26, x + 48, y + 30, stone);
        foreach (var tx in new[] { x - 56, x + 36 })
        {
            canvas.FillRect(tx, y - 62, tx + 20, y + 34, Ink);
            canvas.FillRect(tx + 3, y - 59, tx + 17, y + 30, stone.Times(0.9f));
            canvas.FillPolygon([(tx - 4, y - 60), (tx + 10, y - 88), (tx + 24, y - 60)], Rgba.FromHex(0xB8372FFF));
        }
        canvas.FillRoundedRect(x - 12, y + 2, x + 12, y + 30, 10, Ink);
        for (var bx = x - 44; bx < x + 40; bx += 16) canvas.FillRect(bx, y - 38, bx + 9, y - 26, stone);
    }

    static void Frame(Canvas canvas)
    {
        const float Edge = 14;
        var wood = Rgba.FromHex(0x6B4A2BFF);
        canvas.FillRect(0, 0, Width, Edge, wood);
        canvas.FillRect(0, Height - Edge, Width, Height, wood);
        canvas.FillRect(0, 0, Edge, Height, wood);
        canvas.FillRect(Width - Edge, 0, Width, Height, wood);
        canvas.FillRect(Edge, Edge, Width - Edge, Edge + 3, Ink.WithAlpha(0.5f));
        canvas.FillRect(Edge, Edge, Edge + 3, Height - Edge, Ink.WithAlpha(0.5f));
    }

    /// <summary>
    /// Mission i's cover: the land beneath it darkened, cooled and hatched, over the pixels nearer its spot
    /// than any other's, fading out across the border. Cut to the smallest box that holds it.
    /// </summary>
    static (Canvas Cover, (int X, int Y, int W, int H) Box) Cover(Canvas map, int index)
    {
        var alpha = new float[Width * Height];
        int minX = Width, minY = Height, maxX = -1, maxY = -1;
        var shade = Rgba.FromHex(0x1E2A38FF);
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            var a = CoverAlpha(index, x + 0.5f, y + 0.5f);
            if (a <= 0) continue;
            alpha[y * Width + x] = a;
            minX = Math.Min(minX, x);
            minY = Math.Min(minY, y);
            maxX = Math.Max(maxX, x);
            maxY = Math.Max(maxY, y);
        }
        var cover = new Canvas(maxX - minX + 1, maxY - minY + 1);
        for (var y = minY; y <= maxY; y++)
        for (var x = minX; x <= maxX; x++)
        {
            var a = alpha[y * Width + x];
            if (a <= 0) continue;
            var hatch = (x + y) % 14 < 3 ? 0.75f : 1f;
            var colour = map[x, y].Mix(shade, 0.62f).Times(hatch);
            cover.Set(x - minX, y - minY, colour with { A = a });
        }
        return (cover, (minX, minY, cover.Width, cover.Height));
    }

    /// <summary>1 inside the spot's cell, fading to 0 a feather's width past the border with the nearest other cell.</summary>
    static float CoverAlpha(int index, float x, float y)
    {
        var (ax, ay) = Spots[index];
        var own = (ax - x) * (ax - x) + (ay - y) * (ay - y);
        var toBorder = float.MaxValue;
        for (var j = 0; j < Spots.Length; j++)
        {
            if (j == index) continue;
            var (bx, by) = Spots[j];
            var other = (bx - x) * (bx - x) + (by - y) * (by - y);
            var apart = MathF.Sqrt((ax - bx) * (ax - bx) + (ay - by) * (ay - by));
            // Signed distance to the line halfway between the two spots: positive on this spot's side.
            toBorder = MathF.Min(toBorder, (other - own) / (2f * apart));
        }
        return Math.Clamp(1f + toBorder / Feather, 0f, 1f);
    }

    /// <summary>The current mission's marker: a banner on a pole over a round base, the pole's foot at the bottom middle.</summary>
    static Canvas Marker()
    {
        var canvas = new Canvas(96, 128);
        var red = Rgba.FromHex(0xC8342FFF);
        var gold = Rgba.FromHex(0xE3B92FFF);
        canvas.FillEllipse(48, 116, 30, 10, Ink.WithAlpha(0.45f));
        canvas.FillEllipse(48, 112, 26, 9, gold.Times(0.75f));
        canvas.Line(48, 112, 48, 10, 9, Ink);
        canvas.Line(48, 110, 48, 12, 5, gold);
        canvas.FillPolygon([(52, 14), (92, 22), (80, 38), (92, 56), (52, 56)], Ink);
        canvas.FillPolygon([(52, 18), (86, 25), (75, 38), (86, 52), (52, 52)], red);
        canvas.FillCircle(64, 36, 7, gold);
        canvas.FillCircle(48, 9, 7, Ink);
        canvas.FillCircle(48, 9, 4.5f, gold);
        return canvas;
    }

    /// <summary>A band of mist, thickest along its middle, fading at both edges and broken into puffs.</summary>
    static Canvas Fog()
    {
        const int FogHeight = 360;
        var noise = new Noise(23);
        var canvas = new Canvas(Width, FogHeight);
        var mist = Rgba.FromHex(0xEEF2F6FF);
        canvas.Shade((x, y) =>
        {
            var across = MathF.Sin(MathF.PI * y / FogHeight);
            var puffs = noise.At(x, y * 1.6f, 120f, 3);
            return mist.WithAlpha(Math.Clamp(across * (0.35f + puffs) * 0.95f, 0f, 0.92f));
        });
        return canvas;
    }
}
