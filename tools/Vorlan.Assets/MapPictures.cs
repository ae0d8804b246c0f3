namespace Vorlan.Assets;

/// <summary>
/// The main menu's level map, laid out as the menu lays it (<see cref="MainScene"/>): a tall painted land
/// with a road that climbs through every mission's spot from the first at the bottom to the castle of the
/// last at the top; one cover per mission's band of the map (the land beneath darkened and hatched); the
/// badge that pops up on the current mission's spot; and the mist that hangs from the current spot up.
/// </summary>
static class MapPictures
{
    /// <summary>Map pixels per interface unit: enough that the map stays sharp in a 1920x1080 window.</summary>
    const float PixelsPerUnit = 1.6f;

    static readonly int Width = (int)MathF.Round(MainScene.MapWidth * PixelsPerUnit);
    static readonly int Height = (int)MathF.Round(MainScene.MapHeight * PixelsPerUnit);

    /// <summary>The missions' spots from the first to the last, in map pixels from the top-left corner; one per mission of the campaign's table.</summary>
    static (float X, float Y)[] Spots = [];

    /// <summary>Where the river bends, as shares of the map's width and height.</summary>
    static readonly (float X, float Y)[] RiverShares = [(0.93f, 0f), (0.88f, 0.2f), (0.95f, 0.38f), (0.87f, 0.55f), (0.94f, 0.74f), (0.9f, 0.9f)];

    static readonly (float X, float Y)[] RiverBends = RiverShares.Select(s => (s.X * Width, s.Y * Height)).ToArray();

    static readonly Rgba Meadow = Rgba.FromHex(0x8DB361FF);
    static readonly Rgba Grass = Rgba.FromHex(0x6E9A4AFF);
    static readonly Rgba Sand = Rgba.FromHex(0xE6D3A1FF);
    static readonly Rgba Water = Rgba.FromHex(0x4F8FC6FF);
    static readonly Rgba Road = Rgba.FromHex(0x9C7444FF);
    static readonly Rgba Ink = Rgba.FromHex(0x3B2A1AFF);
    static readonly Rgba Tree = Rgba.FromHex(0x3E6E36FF);
    static readonly Rgba Rock = Rgba.FromHex(0x8C8A86FF);
    static readonly Rgba Snow = Rgba.FromHex(0xF4F6F8FF);

    public static int WriteAll(string sprites, int missions)
    {
        Spots = Enumerable.Range(0, missions)
            .Select(i => MainScene.MarkerPosition(i, missions))
            .Select(p => (Width / 2f + p.X * PixelsPerUnit, Height - p.Y * PixelsPerUnit))
            .ToArray();
        var map = Land();
        Png.Write(Sprite(sprites, ScreenArt.Map), map);
        for (var i = 0; i < Spots.Length; i++) Png.Write(Sprite(sprites, ScreenArt.Region(i)), Cover(map, i));
        Png.Write(Sprite(sprites, ScreenArt.Marker), Marker());
        Png.Write(Sprite(sprites, ScreenArt.Fog), Fog());
        Png.Write(Sprite(sprites, ScreenArt.PickRing), Ring());
        return Spots.Length + 4;
    }

    public static string Sprite(string sprites, string name) => Path.Combine(sprites, name + ".png");

    static Canvas Land()
    {
        var noise = new Noise(11);
        var canvas = new Canvas(Width, Height);
        canvas.Shade((x, y) =>
        {
            var n = noise.At(x, y, 150f);
            var grain = noise.At(x, y, 8f, 2);
            var colour = Meadow.Mix(Grass, Math.Clamp((n - 0.35f) * 2.2f, 0f, 1f));
            return colour.Times(0.93f + 0.14f * grain);
        });
        // A lake in the lower right, fed by a river that winds down from the mountains.
        canvas.FillEllipse(Lake.X, Lake.Y, Lake.Rx + 14, Lake.Ry + 12, Sand);
        canvas.FillEllipse(Lake.X, Lake.Y, Lake.Rx, Lake.Ry, Water);
        River(canvas, RiverBends);
        Mountains(canvas);
        Forests(canvas, noise);
        Hills(canvas);
        RoadThroughSpots(canvas);
        Castle(canvas, Spots[^1].X + 96, Spots[^1].Y + 46);
        foreach (var (x, y) in Spots)
        {
            canvas.FillCircle(x, y + 3, SpotRadius, Ink.WithAlpha(0.35f));
            canvas.FillCircle(x, y, SpotRadius, Ink);
            canvas.FillCircle(x, y, SpotRadius - 4, Sand);
            canvas.FillCircle(x, y, 7, Road);
        }
        Frame(canvas);
        return canvas;
    }

    const float SpotRadius = 24f;

    static readonly (float X, float Y, float Rx, float Ry) Lake = (0.88f * Width, 0.93f * Height, 0.16f * Width, 0.055f * Height);

    static void River(Canvas canvas, (float X, float Y)[] points)
    {
        // Banks first, then the water over all of them, so the pieces do not stripe the river.
        var pieces = Curve(points, 16).ToList();
        foreach (var (x0, y0, x1, y1) in pieces) canvas.Line(x0, y0, x1, y1, 24, Sand);
        foreach (var (x0, y0, x1, y1) in pieces) canvas.Line(x0, y0, x1, y1, 16, Water);
    }

    static void RoadThroughSpots(Canvas canvas)
    {
        var segments = Curve(Spots, 24).ToList();
        foreach (var (x0, y0, x1, y1) in segments) canvas.Line(x0, y0, x1, y1, 13, Road.Times(0.8f));
        foreach (var (x0, y0, x1, y1) in segments) canvas.Line(x0, y0, x1, y1, 8, Sand);
        // Dashes down the middle, one every other piece, so the road reads as a track on any scale.
        for (var i = 0; i < segments.Count; i += 2)
        {
            var (x0, y0, x1, y1) = segments[i];
            canvas.Line(x0, y0, x1, y1, 3f, Road);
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
        (float X, float Y, float S)[] peaks = [(70, 105, 0.9f), (640, 112, 0.85f), (250, 70, 0.55f), (660, 250, 0.7f), (60, 330, 0.6f)];
        foreach (var (x, y, s) in peaks)
        {
            var half = 62 * s;
            var tall = 84 * s;
            canvas.FillPolygon([(x - half - 4, y + 4), (x, y - tall - 5), (x + half + 4, y + 4)], Ink);
            canvas.FillPolygon([(x - half, y), (x, y - tall), (x + half, y)], Rock);
            canvas.FillPolygon([(x, y - tall), (x + half, y), (x + half * 0.2f, y)], Rock.Times(0.78f));
            canvas.FillPolygon([(x - half * 0.32f, y - tall * 0.68f), (x, y - tall), (x + half * 0.32f, y - tall * 0.68f), (x + half * 0.08f, y - tall * 0.6f)], Snow);
        }
    }

    /// <summary>Trees where the noise runs high, kept off the road's spots so every mission stays in the open.</summary>
    static void Forests(Canvas canvas, Noise noise)
    {
        for (var y = 170; y < Height - 30; y += 21)
        for (var x = 26; x < Width - 26; x += 21)
        {
            var jitterX = (noise.At(x * 7.1f, y * 3.3f, 5f, 1) - 0.5f) * 18f;
            var jitterY = (noise.At(x * 2.9f, y * 6.7f, 5f, 1) - 0.5f) * 18f;
            var (tx, ty) = (x + jitterX, y + jitterY);
            if (noise.At(tx + 400, ty, 120f, 3) < 0.55f || NearSpotRoadOrWater(tx, ty)) continue;
            canvas.FillCircle(tx + 2, ty + 4, 11, Ink.WithAlpha(0.3f));
            canvas.FillCircle(tx, ty, 11, Tree.Times(0.7f));
            canvas.FillCircle(tx - 2, ty - 2, 8.5f, Tree);
            canvas.FillCircle(tx - 4, ty - 4, 3, Tree.Times(1.35f));
        }
    }

    static bool NearSpotRoadOrWater(float x, float y)
    {
        foreach (var (sx, sy) in Spots)
            if ((sx - x) * (sx - x) + (sy - y) * (sy - y) < 56 * 56) return true;
        for (var i = 0; i < Spots.Length - 1; i++)
            if (DistanceToLine(x, y, Spots[i], Spots[i + 1]) < 26) return true;
        var (lx, ly) = ((x - Lake.X) / (Lake.Rx + 30), (y - Lake.Y) / (Lake.Ry + 30));
        if (lx * lx + ly * ly < 1) return true;
        for (var i = 0; i < RiverBends.Length - 1; i++)
            if (DistanceToLine(x, y, RiverBends[i], RiverBends[i + 1]) < 40) return true;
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
        (float X, float Y)[] hills = [(90, 1060), (100, 1165), (360, 720), (650, 640), (200, 470), (90, 860)];
        foreach (var (x, y) in hills)
        {
            canvas.FillEllipse(x, y, 50, 27, Ink.WithAlpha(0.25f));
            canvas.FillEllipse(x, y - 3, 46, 24, Rgba.FromHex(0xB99B5EFF));
            canvas.FillEllipse(x - 10, y - 10, 24, 10, Rgba.FromHex(0xD4BB7EFF));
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
        const float Edge = 10;
        var wood = Rgba.FromHex(0x6B4A2BFF);
        canvas.FillRect(0, 0, Width, Edge, wood);
        canvas.FillRect(0, Height - Edge, Width, Height, wood);
        canvas.FillRect(0, 0, Edge, Height, wood);
        canvas.FillRect(Width - Edge, 0, Width, Height, wood);
        canvas.FillRect(Edge, Edge, Width - Edge, Edge + 3, Ink.WithAlpha(0.5f));
        canvas.FillRect(Edge, Edge, Edge + 3, Height - Edge, Ink.WithAlpha(0.5f));
    }

    /// <summary>
    /// Mission i's cover, over its band of the map (the first at the bottom): the land beneath darkened,
    /// cooled and hatched, so what is still to come shows only dimly until the mission is won.
    /// </summary>
    static Canvas Cover(Canvas map, int index)
    {
        var top = (int)MathF.Round(Height * (1f - (index + 1f) / Spots.Length));
        var bottom = (int)MathF.Round(Height * (1f - index / (float)Spots.Length));
        var cover = new Canvas(Width, bottom - top);
        var shade = Rgba.FromHex(0x1E2A38FF);
        for (var y = top; y < bottom; y++)
        for (var x = 0; x < Width; x++)
        {
            var hatch = (x + y) % 12 < 3 ? 0.75f : 1f;
            cover.Set(x, y - top, map[x, y].Mix(shade, 0.62f).Times(hatch) with { A = 1f });
        }
        return cover;
    }

    /// <summary>The current mission's badge: a gold ring round a pale middle that holds the mission's number, under a pennant.</summary>
    static Canvas Marker()
    {
        var canvas = new Canvas(128, 128);
        var red = Rgba.FromHex(0xC8342FFF);
        var gold = Rgba.FromHex(0xE3B92FFF);
        canvas.FillPolygon([(58, 30), (58, 2), (100, 10), (86, 18), (100, 28)], Ink);
        canvas.FillPolygon([(62, 26), (62, 6), (92, 11), (80, 18), (92, 24)], red);
        canvas.FillCircle(64, 70, 56, Ink.WithAlpha(0.4f));
        canvas.FillCircle(64, 67, 55, Ink);
        canvas.FillCircle(64, 67, 50, gold);
        canvas.FillCircle(64, 67, 40, Ink.WithAlpha(0.6f));
        canvas.FillCircle(64, 67, 37, Sand.Times(1.08f));
        canvas.FillEllipse(52, 40, 18, 7, new Rgba(1f, 1f, 1f, 0.35f));
        return canvas;
    }

    /// <summary>The ring round the picked mission's spot: a pale band in a dark rim, open in the middle so the spot shows through.</summary>
    static Canvas Ring()
    {
        var canvas = new Canvas(128, 128);
        canvas.Arc(64, 66, 54, 0f, MathF.Tau, 14, Ink.WithAlpha(0.35f));
        canvas.Arc(64, 64, 54, 0f, MathF.Tau, 14, Ink);
        canvas.Arc(64, 64, 54, 0f, MathF.Tau, 8, Rgba.FromHex(0xFFF4C8FF));
        return canvas;
    }

    /// <summary>
    /// The mist over what lies ahead, as large as the map: its bottom edge is hung at the current spot, and a
    /// little above it the mist rises in soft puffs, thickest low down, thinning to a haze towards the top.
    /// </summary>
    static Canvas Fog()
    {
        // Half the map's resolution: mist has no edges that need more.
        var (width, height) = (Width / 2, Height / 2);
        var noise = new Noise(23);
        var canvas = new Canvas(width, height);
        var mist = Rgba.FromHex(0xEEF2F6FF);
        canvas.Shade((x, y) =>
        {
            var up = (height - y) / (float)height;
            var puffs = noise.At(x, y * 1.4f, 60f, 3);
            // Clear for about a mission's band above the spot, so the spot and its ground stay in plain view.
            var rise = Math.Clamp((up - 0.05f - puffs * 0.05f) / 0.08f, 0f, 1f);
            var thick = 0.8f - 0.45f * up + (puffs - 0.5f) * 0.3f;
            return mist.WithAlpha(Math.Clamp(rise * thick, 0f, 0.92f));
        });
        return canvas;
    }
}
