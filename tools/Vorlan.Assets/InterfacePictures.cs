namespace Vorlan.Assets;

/// <summary>
/// The screens' pictures: the button and the panel (drawn so that their corners may be kept while the middle
/// stretches: <see cref="ScreenArt.SliceBorder"/> pixels at each edge), the result crests, and the
/// tutorial's pointing hand and arrow.
/// </summary>
static class InterfacePictures
{
    static readonly Rgba Ink = Rgba.FromHex(0x2B2B2BFF);
    static readonly Rgba White = new(1f, 1f, 1f);
    static readonly Rgba Gold = Rgba.FromHex(0xE3B92FFF);
    static readonly Rgba Parchment = Rgba.FromHex(0xF2E6C9FF);

    public static int WriteAll(string sprites)
    {
        Png.Write(MapPictures.Sprite(sprites, ScreenArt.Button), Button(Rgba.FromHex(0xF0D58AFF)));
        Png.Write(MapPictures.Sprite(sprites, ScreenArt.Panel), Panel(Parchment, Rgba.FromHex(0x6B4A2BFF)));
        Png.Write(MapPictures.Sprite(sprites, ScreenArt.WinCrest), Victory());
        Png.Write(MapPictures.Sprite(sprites, ScreenArt.LoseCrest), Defeat());
        Png.Write(MapPictures.Sprite(sprites, ScreenArt.TutorialHand), Hand());
        Png.Write(MapPictures.Sprite(sprites, ScreenArt.TutorialArrow), Arrow());
        return 6;
    }

    /// <summary>A rounded button, light enough for dark captions, with a lit top, a darker lip at the bottom and a dark rim.</summary>
    static Canvas Button(Rgba colour)
    {
        var canvas = new Canvas(96, 64);
        canvas.FillRoundedRect(0, 2, 96, 64, 18, Ink.WithAlpha(0.45f));
        canvas.FillRoundedRect(0, 0, 96, 60, 18, Ink);
        canvas.FillRoundedRect(3, 3, 93, 57, 15, colour.Times(0.78f));
        canvas.FillRoundedRect(3, 3, 93, 51, 15, colour);
        canvas.FillRoundedRect(9, 7, 87, 24, 9, White.WithAlpha(0.35f));
        return canvas;
    }

    static Canvas Panel(Rgba fill, Rgba rim)
    {
        var canvas = new Canvas(96, 96);
        canvas.FillRoundedRect(0, 0, 96, 96, 22, rim);
        canvas.FillRoundedRect(5, 5, 91, 91, 17, fill);
        canvas.FillRoundedRect(10, 10, 86, 86, 12, fill.Times(1.04f));
        return canvas;
    }

    /// <summary>The win crest: a gold star on a blue shield, with laurels.</summary>
    static Canvas Victory()
    {
        var canvas = new Canvas(256, 192);
        Laurels(canvas, Rgba.FromHex(0x5E9B3FFF));
        Shield(canvas, Rgba.FromHex(0x2F6FD6FF));
        var star = new List<(float, float)>();
        for (var i = 0; i < 10; i++)
        {
            var angle = -MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? 42f : 18f;
            star.Add((128 + r * MathF.Cos(angle), 92 + r * MathF.Sin(angle)));
        }
        canvas.FillPolygon(star.ToArray(), Gold);
        return canvas;
    }

    /// <summary>The loss crest: a broken sword on a red shield, the laurels withered.</summary>
    static Canvas Defeat()
    {
        var canvas = new Canvas(256, 192);
        Laurels(canvas, Rgba.FromHex(0x8A7A5AFF));
        Shield(canvas, Rgba.FromHex(0xB9443BFF));
        var steel = Rgba.FromHex(0xD4DAE0FF);
        canvas.Line(104, 130, 126, 96, 12, steel);
        canvas.Line(134, 84, 154, 52, 12, steel);
        canvas.Line(96, 118, 118, 134, 8, Gold);
        canvas.Line(96, 138, 104, 130, 8, Gold);
        return canvas;
    }

    static void Shield(Canvas canvas, Rgba colour)
    {
        canvas.FillPolygon([(72, 28), (184, 28), (184, 96), (128, 172), (72, 96)], Ink);
        canvas.FillPolygon([(78, 34), (178, 34), (178, 94), (128, 162), (78, 94)], colour);
        canvas.FillPolygon([(78, 34), (178, 34), (178, 48), (78, 48)], White.WithAlpha(0.18f));
    }

    /// <summary>Two branches of leaves curving up either side of the shield from a knot beneath it.</summary>
    static void Laurels(Canvas canvas, Rgba leaf)
    {
        const float Cx = 128, Cy = 96, Radius = 84;
        foreach (var side in new[] { -1f, 1f })
        {
            for (var i = 0; i <= 8; i++)
            {
                // From just beside the bottom (100 degrees) round to above the middle (225), y pointing down.
                var angle = (100f + i * 15.6f) * MathF.PI / 180f;
                var (x, y) = (Cx + side * -MathF.Cos(angle) * Radius, Cy + MathF.Sin(angle) * Radius);
                var next = angle + 0.2f;
                var (nx, ny) = (Cx + side * -MathF.Cos(next) * Radius, Cy + MathF.Sin(next) * Radius);
                canvas.Line(x, y, nx, ny, 4, Ink);
                // Each leaf points along the branch and leans outwards.
                var (tx, ty) = Normalise(nx - x, ny - y);
                var (ox, oy) = (x - Cx, y - Cy);
                var (ux, uy) = Normalise(ox, oy);
                foreach (var lean in new[] { 1f, -0.55f })
                {
                    var (bx, by) = (x + ux * 4 * lean, y + uy * 4 * lean);
                    var tip = (bx + tx * 22 + ux * 10 * lean, by + ty * 22 + uy * 10 * lean);
                    var mid = (bx + tx * 11, by + ty * 11);
                    (float, float)[] shape = [(bx, by), (mid.Item1 + ux * 6, mid.Item2 + uy * 6), tip, (mid.Item1 - ux * 6, mid.Item2 - uy * 6)];
                    canvas.FillPolygon(shape, Ink);
                    (float, float)[] inner = [(bx + tx * 2, by + ty * 2), (mid.Item1 + ux * 4, mid.Item2 + uy * 4), (tip.Item1 - tx * 2, tip.Item2 - ty * 2), (mid.Item1 - ux * 4, mid.Item2 - uy * 4)];
                    canvas.FillPolygon(inner, leaf);
                }
            }
        }
    }

    static (float, float) Normalise(float x, float y)
    {
        var length = MathF.Sqrt(x * x + y * y);
        return length == 0 ? (0, 0) : (x / length, y / length);
    }

    /// <summary>A pointing hand, the fingertip at the top left quarter, for showing where to press and drag.</summary>
    static Canvas Hand()
    {
        var canvas = new Canvas(128, 128);
        var skin = Rgba.FromHex(0xF6DDC4FF);
        void Shape(Rgba colour, float grow)
        {
            canvas.FillRoundedRect(40 - grow, 10 - grow, 60 + grow, 80 + grow, 10 + grow, colour); // the pointing finger
            canvas.FillRoundedRect(40 - grow, 56 - grow, 104 + grow, 118 + grow, 22 + grow, colour); // palm and folded fingers
            canvas.FillRoundedRect(22 - grow, 66 - grow, 48 + grow, 88 + grow, 10 + grow, colour); // thumb
        }
        Shape(Ink, 4);
        Shape(skin, 0);
        canvas.Line(62, 76, 62, 92, 2.5f, Ink.WithAlpha(0.6f));
        canvas.Line(78, 72, 78, 92, 2.5f, Ink.WithAlpha(0.6f));
        canvas.Line(92, 74, 92, 92, 2.5f, Ink.WithAlpha(0.6f));
        canvas.FillRoundedRect(44, 14, 56, 28, 5, White.WithAlpha(0.6f));
        return canvas;
    }

    /// <summary>A thick arrow pointing up the screen, towards the enemy, gold with a dark rim.</summary>
    static Canvas Arrow()
    {
        var canvas = new Canvas(108, 240);
        canvas.FillPolygon([(34, 232), (34, 96), (6, 96), (54, 6), (102, 96), (74, 96), (74, 232)], Ink);
        canvas.FillPolygon([(40, 226), (40, 90), (17, 90), (54, 18), (91, 90), (68, 90), (68, 226)], Gold);
        canvas.FillPolygon([(40, 226), (40, 90), (48, 90), (48, 226)], White.WithAlpha(0.3f));
        return canvas;
    }
}
