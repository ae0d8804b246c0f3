namespace Vorlan.Assets;

/// <summary>
/// The battlefield's pictures: the range dots, the troop icons, the two armies' flags and the soldiers'
/// shadow, with the names the game loads them by under "Sprites/".
/// </summary>
static class BattlePictures
{
    /// <summary>Dots pictures for ranges of 0 to 9 whole units, as the squad's range sensor holds them.</summary>
    const int DotsPictures = 10;

    /// <summary>World units between dots and the dots' radius, the same on every range.</summary>
    const float DotSpacing = 0.55f;
    const float DotRadius = 0.06f;
    const int DotsSize = 512;

    static readonly Rgba White = new(1f, 1f, 1f);
    static readonly Rgba Ink = Rgba.FromHex(0x2B2B2BFF);
    static readonly Rgba Badge = Rgba.FromHex(0xF2E6C9FF);
    static readonly Rgba Gold = Rgba.FromHex(0xE3B92FFF);

    public static int WriteAll(string sprites)
    {
        var written = 0;
        for (var range = 0; range < DotsPictures; range++, written++)
            Png.Write(Path.Combine(sprites, "RangeDots", range + ".png"), RangeDots(range));
        foreach (var (name, draw) in Icons())
        {
            Png.Write(Path.Combine(sprites, "Troopers", name + ".png"), Icon(draw));
            written++;
        }
        Png.Write(Path.Combine(sprites, "Flags", "Blue.png"), Flag(Rgba.FromHex(0x2F6FD6FF)));
        Png.Write(Path.Combine(sprites, "Flags", "Red.png"), Flag(Rgba.FromHex(0xC8342FFF)));
        // The enemy's flag in the colour-blind-safe army colours.
        Png.Write(Path.Combine(sprites, "Flags", "Orange.png"), Flag(Rgba.FromHex(0xF86400FF)));
        Png.Write(Path.Combine(sprites, "Shadow.png"), Shadow());
        return written + 4;
    }

    /// <summary>A soldier's shadow: a black blob, darkest in the middle and fading out to a clear edge.</summary>
    static Canvas Shadow()
    {
        const int Size = 64;
        const int Rings = 16;
        var canvas = new Canvas(Size, Size);
        // Each ring adds a little darkness over the ones inside it, so the middle collects the most.
        for (var i = 0; i < Rings; i++)
            canvas.FillCircle(Size / 2f, Size / 2f, Size / 2f - 1f - i * 1.4f, new Rgba(0f, 0f, 0f, 0.07f));
        return canvas;
    }

    /// <summary>
    /// A ring of dots at the picture's edge. The picture spans the range's diameter, so picture i carries
    /// as many dots as a circle of radius i has room for: the dots look the same size and spacing on every range.
    /// </summary>
    static Canvas RangeDots(int range)
    {
        var canvas = new Canvas(DotsSize, DotsSize);
        if (range == 0) return canvas;
        var pixelsPerUnit = DotsSize / (2f * range);
        var dots = Math.Max(6, (int)MathF.Round(2f * MathF.PI * range / DotSpacing));
        var ring = DotsSize / 2f - (DotRadius * pixelsPerUnit + 1f);
        for (var i = 0; i < dots; i++)
        {
            var angle = 2f * MathF.PI * i / dots;
            canvas.FillCircle(DotsSize / 2f + ring * MathF.Cos(angle), DotsSize / 2f + ring * MathF.Sin(angle), MathF.Max(1.5f, DotRadius * pixelsPerUnit), White);
        }
        return canvas;
    }

    static IEnumerable<(string Name, Action<Canvas> Draw)> Icons() =>
    [
        ("Archer", c =>
        {
            c.Arc(52, 64, 34, -1.25f, 1.25f, 6, Ink);
            c.Line(63, 32, 63, 96, 2.5f, Ink);
            c.Line(30, 64, 98, 64, 4, Ink);
            c.Line(98, 64, 86, 56, 4, Ink);
            c.Line(98, 64, 86, 72, 4, Ink);
        }),
        ("Spear", c =>
        {
            c.Line(32, 98, 84, 46, 6, Ink);
            c.Line(76, 42, 90, 56, 5, Ink);
            c.Line(82, 48, 96, 34, 14, Ink);
            c.Line(94, 36, 102, 26, 7, Ink);
        }),
        ("Horse", c =>
        {
            c.Arc(64, 58, 26, MathF.PI, 2f * MathF.PI, 12, Ink);
            c.Line(38, 58, 41, 92, 12, Ink);
            c.Line(90, 58, 87, 92, 12, Ink);
            foreach (var (x, y) in new[] { (40f, 76f), (88f, 76f), (45f, 44f), (83f, 44f) }) c.FillCircle(x, y, 2.5f, Badge);
        }),
        ("General", c =>
        {
            c.FillRect(38, 74, 90, 88, Gold);
            c.Line(40, 74, 40, 44, 6, Gold);
            c.Line(40, 44, 52, 62, 6, Gold);
            c.Line(52, 62, 64, 38, 6, Gold);
            c.Line(64, 38, 76, 62, 6, Gold);
            c.Line(76, 62, 88, 44, 6, Gold);
            c.Line(88, 44, 88, 74, 6, Gold);
            c.FillRect(42, 60, 86, 76, Gold);
        }),
    ];

    /// <summary>A round badge with the troop's sign on it.</summary>
    static Canvas Icon(Action<Canvas> draw)
    {
        var canvas = new Canvas(128, 128);
        canvas.FillCircle(64, 64, 60, Ink);
        canvas.FillCircle(64, 64, 55, Badge);
        draw(canvas);
        return canvas;
    }

    /// <summary>The army's colour with a pale band and a star-like cross, so the two sides tell apart at a glance.</summary>
    static Canvas Flag(Rgba colour)
    {
        var canvas = new Canvas(128, 88);
        canvas.FillRect(0, 0, 128, 88, colour);
        canvas.FillRect(0, 36, 128, 52, new Rgba(1f, 1f, 1f, 0.85f));
        canvas.FillCircle(40, 44, 16, colour);
        canvas.FillCircle(40, 44, 10, White);
        return canvas;
    }
}
