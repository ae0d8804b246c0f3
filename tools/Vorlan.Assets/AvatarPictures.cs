namespace Vorlan.Assets;

/// <summary>
/// The players' and opponents' faces: each avatar large ("avatar_3"), small in a blue and in a red ring
/// for the map ("blue/minimap_avatar_3", "red/minimap_avatar_3"), and the brawl set of small fighters
/// ("Brawl/small_0" on). Each face is drawn from a few traits picked by its number, so the fifteen differ
/// in skin, hair, eyes, mouth and what they wear, and stay apart at a glance even when small.
/// </summary>
static class AvatarPictures
{
    public const int BrawlCount = 8;

    const int LargeSize = 256;
    const int SmallSize = 64;

    static readonly Rgba Ink = Rgba.FromHex(0x2B2B2BFF);
    static readonly Rgba White = new(1f, 1f, 1f);
    static readonly Rgba[] Skins = [Rgba.FromHex(0xF2CFA8FF), Rgba.FromHex(0xD9A679FF), Rgba.FromHex(0xA86F48FF), Rgba.FromHex(0x6E4630FF), Rgba.FromHex(0xF6DDC4FF)];
    static readonly Rgba[] Hairs = [Rgba.FromHex(0x3A2618FF), Rgba.FromHex(0xC98B3AFF), Rgba.FromHex(0x1E1E22FF), Rgba.FromHex(0x9C3D22FF), Rgba.FromHex(0xD9D3C7FF)];
    static readonly Rgba[] Backdrops =
    [
        Rgba.FromHex(0x6FA8DCFF), Rgba.FromHex(0xE9A23BFF), Rgba.FromHex(0x8BC17AFF), Rgba.FromHex(0xB48ED8FF), Rgba.FromHex(0xE07B6AFF),
        Rgba.FromHex(0x5CC2B8FF), Rgba.FromHex(0xD8C45AFF),
    ];
    static readonly Rgba Blue = Rgba.FromHex(0x2F6FD6FF);
    static readonly Rgba Red = Rgba.FromHex(0xC8342FFF);

    public static int WriteAll(string sprites)
    {
        var written = 0;
        foreach (var name in AvatarController.avatars)
        {
            // Each face is picked by the avatar's number, so adding an avatar leaves the others as they were.
            var face = Traits.For(int.Parse(name["avatar_".Length..], System.Globalization.CultureInfo.InvariantCulture));
            Png.Write(Path.Combine(sprites, name + ".png"), Large(face));
            Png.Write(Path.Combine(sprites, "blue", "minimap_" + name + ".png"), Small(face, Blue));
            Png.Write(Path.Combine(sprites, "red", "minimap_" + name + ".png"), Small(face, Red));
            written += 3;
        }
        for (var i = 0; i < BrawlCount; i++, written++)
            Png.Write(Path.Combine(sprites, "Brawl", $"small_{i}.png"), Small(Traits.Brawler(i), i % 2 == 0 ? Blue : Red));
        return written;
    }

    /// <summary>What tells one face from another.</summary>
    readonly record struct Traits(Rgba Skin, Rgba Hair, Rgba Backdrop, int HairStyle, int Eyes, int Mouth, int Extra)
    {
        public static Traits For(int number)
        {
            var i = number * 7 + 3;
            return new(Skins[number % Skins.Length], Hairs[(number * 3) % Hairs.Length], Backdrops[number % Backdrops.Length],
                number % 5, (number / 2) % 3, (i / 3) % 3, (number * 5 / 3) % 4);
        }

        /// <summary>Brawlers wear helmets (style 5) and war paint, so they never pass for a player's avatar.</summary>
        public static Traits Brawler(int index) =>
            new(Skins[(index * 2) % Skins.Length], Hairs[index % Hairs.Length], Backdrops[(index + 3) % Backdrops.Length], 5, index % 3, (index + 1) % 3, 4);
    }

    static Canvas Large(Traits face)
    {
        var canvas = new Canvas(LargeSize, LargeSize);
        canvas.FillRoundedRect(4, 4, LargeSize - 4, LargeSize - 4, 40, Ink);
        canvas.FillRoundedRect(10, 10, LargeSize - 10, LargeSize - 10, 34, face.Backdrop);
        canvas.FillCircle(LargeSize * 0.5f, LargeSize * 0.45f, LargeSize * 0.38f, face.Backdrop.Times(1.12f).WithAlpha(0.5f));
        Face(canvas, LargeSize / 2f, LargeSize * 0.54f, LargeSize / 256f, face);
        return canvas;
    }

    /// <summary>The face in a round frame of the side's colour, drawn anew at the small size so it stays crisp.</summary>
    static Canvas Small(Traits face, Rgba side)
    {
        var canvas = new Canvas(SmallSize, SmallSize);
        var middle = SmallSize / 2f;
        canvas.FillCircle(middle, middle, middle - 0.5f, Ink);
        canvas.FillCircle(middle, middle, middle - 2.5f, side);
        canvas.FillCircle(middle, middle, middle - 7f, face.Backdrop);
        Face(canvas, middle, middle + 4f, SmallSize / 256f * 0.78f, face);
        // The frame is laid last, over whatever of the face spills past it, and nothing shows outside it.
        for (var y = 0; y < SmallSize; y++)
        for (var x = 0; x < SmallSize; x++)
        {
            var d = MathF.Sqrt((x + 0.5f - middle) * (x + 0.5f - middle) + (y + 0.5f - middle) * (y + 0.5f - middle));
            if (d <= middle - 7f) continue;
            canvas.Set(x, y, d < middle - 2.5f ? side : Ink.WithAlpha(Math.Clamp(middle + 0.5f - d, 0f, 1f)));
        }
        return canvas;
    }

    /// <summary>A face about 200 units tall centred on (cx, cy), units scaled by k.</summary>
    static void Face(Canvas c, float cx, float cy, float k, Traits t)
    {
        float X(float u) => cx + u * k;
        float Y(float v) => cy + v * k;

        // Shoulders and neck.
        c.FillEllipse(X(0), Y(118), 96 * k, 50 * k, Ink);
        c.FillEllipse(X(0), Y(120), 90 * k, 45 * k, t.Backdrop.Times(0.55f));
        c.FillRect(X(-20), Y(40), X(20), Y(85), t.Skin.Times(0.85f));

        if (t.HairStyle == 2) c.FillEllipse(X(0), Y(-10), 82 * k, 92 * k, t.Hair); // long hair falls behind the face
        c.FillEllipse(X(0), Y(-5), 66 * k, 76 * k, Ink);
        c.FillEllipse(X(0), Y(-5), 62 * k, 72 * k, t.Skin);
        c.FillEllipse(X(-64), Y(2), 10 * k, 16 * k, t.Skin.Times(0.9f));
        c.FillEllipse(X(64), Y(2), 10 * k, 16 * k, t.Skin.Times(0.9f));
        Hair(c, X, Y, k, t);
        Eyes(c, X, Y, k, t);
        c.FillEllipse(X(0), Y(18), 8 * k, 6 * k, t.Skin.Times(0.8f));
        Mouth(c, X, Y, k, t);
        Extra(c, X, Y, k, t);
    }

    static void Hair(Canvas c, Func<float, float> X, Func<float, float> Y, float k, Traits t)
    {
        switch (t.HairStyle)
        {
            case 0: // short crop
                c.FillEllipse(X(0), Y(-52), 60 * k, 30 * k, t.Hair);
                break;
            case 1: // spikes
                for (var i = -2; i <= 2; i++)
                    c.FillPolygon([(X(i * 24 - 16), Y(-44)), (X(i * 26), Y(-98 + Math.Abs(i) * 8)), (X(i * 24 + 16), Y(-44))], t.Hair);
                c.FillEllipse(X(0), Y(-50), 58 * k, 22 * k, t.Hair);
                break;
            case 2: // long
                c.FillEllipse(X(0), Y(-56), 64 * k, 30 * k, t.Hair);
                break;
            case 3: // cap
                c.FillEllipse(X(0), Y(-50), 64 * k, 34 * k, t.Backdrop.Times(0.6f));
                c.FillRect(X(-66), Y(-50), X(66), Y(-36), t.Backdrop.Times(0.6f));
                c.FillEllipse(X(40), Y(-38), 46 * k, 10 * k, t.Backdrop.Times(0.45f));
                break;
            case 4: // bald with a fringe at the sides
                c.FillEllipse(X(-56), Y(-20), 12 * k, 24 * k, t.Hair);
                c.FillEllipse(X(56), Y(-20), 12 * k, 24 * k, t.Hair);
                c.FillEllipse(X(-18), Y(-52), 14 * k, 7 * k, White.WithAlpha(0.35f));
                break;
            default: // a warrior's helmet with a crest
                var steel = Rgba.FromHex(0xA9B1BAFF);
                c.FillEllipse(X(0), Y(-40), 70 * k, 46 * k, Ink);
                c.FillEllipse(X(0), Y(-40), 66 * k, 42 * k, steel);
                c.FillRect(X(-68), Y(-36), X(68), Y(-24), steel.Times(0.8f));
                c.FillRect(X(-6), Y(-30), X(6), Y(16), steel.Times(0.8f));
                c.FillEllipse(X(0), Y(-88), 14 * k, 26 * k, t.Hair.Mix(Red, 0.6f));
                break;
        }
    }

    static void Eyes(Canvas c, Func<float, float> X, Func<float, float> Y, float k, Traits t)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var ex = X(side * 24);
            switch (t.Eyes)
            {
                case 0: // round and wide
                    c.FillEllipse(ex, Y(-4), 13 * k, 15 * k, White);
                    c.FillCircle(ex + side * 2 * k, Y(-2), 7 * k, Ink);
                    c.FillCircle(ex + side * 2 * k - 2 * k, Y(-5), 2.5f * k, White);
                    break;
                case 1: // happy arcs
                    c.Arc(ex, Y(2), 11 * k, MathF.PI * 1.15f, MathF.PI * 1.85f, 5 * k, Ink);
                    break;
                default: // dots under strong brows
                    c.FillCircle(ex, Y(-2), 6 * k, Ink);
                    c.Line(ex - 14 * k, Y(-20 - side * 0), ex + 14 * k, Y(-16 + side * 4), 7 * k, t.Hair.Times(0.8f));
                    break;
            }
        }
    }

    static void Mouth(Canvas c, Func<float, float> X, Func<float, float> Y, float k, Traits t)
    {
        switch (t.Mouth)
        {
            case 0: // grin
                c.FillEllipse(X(0), Y(38), 26 * k, 13 * k, Ink);
                c.FillRect(X(-24), Y(25), X(24), Y(36), t.Skin);
                c.FillRect(X(-16), Y(36), X(16), Y(40), White);
                break;
            case 1: // smirk
                c.Line(X(-18), Y(40), X(20), Y(34), 5 * k, Ink);
                break;
            default: // open "oh"
                c.FillEllipse(X(0), Y(40), 10 * k, 12 * k, Ink);
                c.FillEllipse(X(0), Y(44), 6 * k, 5 * k, Red.Times(1.1f));
                break;
        }
    }

    static void Extra(Canvas c, Func<float, float> X, Func<float, float> Y, float k, Traits t)
    {
        switch (t.Extra)
        {
            case 1: // glasses
                foreach (var side in new[] { -1f, 1f })
                {
                    c.Arc(X(side * 24), Y(-3), 17 * k, 0f, 2f * MathF.PI, 4 * k, Ink);
                }
                c.Line(X(-8), Y(-6), X(8), Y(-6), 4 * k, Ink);
                break;
            case 2: // moustache
                c.FillEllipse(X(-12), Y(27), 14 * k, 6 * k, t.Hair);
                c.FillEllipse(X(12), Y(27), 14 * k, 6 * k, t.Hair);
                break;
            case 3: // rosy cheeks
                c.FillCircle(X(-38), Y(20), 9 * k, Red.WithAlpha(0.35f));
                c.FillCircle(X(38), Y(20), 9 * k, Red.WithAlpha(0.35f));
                break;
            case 4: // war paint
                c.Line(X(-46), Y(12), X(-24), Y(16), 6 * k, Blue.Times(0.9f));
                c.Line(X(46), Y(12), X(24), Y(16), 6 * k, Blue.Times(0.9f));
                break;
        }
    }
}
