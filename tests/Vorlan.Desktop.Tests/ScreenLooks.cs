using System.Numerics;
using Vorlan.Engine;

namespace Vorlan.Desktop.Tests;

/// <summary>What the window tests look for in a screenshot: shares of pixels of a kind in a rectangle, brightness, change.</summary>
static class ScreenLooks
{
    public static ScreenRect Around(Vector2 middle, float half) => new(middle.X - half, middle.Y - half, 2 * half, 2 * half);

    public static int Count(string text, string line) => text.Split('\n').Count(l => l.Trim() == line);

    public static bool Ink(byte r, byte g, byte b) => Math.Max(r, Math.Max(g, b)) < 90;

    public static bool Parchment(byte r, byte g, byte b) => r > 215 && g > 195 && b > 150 && r >= b;

    public static bool ButtonFace(byte r, byte g, byte b) => r > 190 && g > 160 && b is > 80 and < 190 && r > b + 40;

    public static bool Gold(byte r, byte g, byte b) => r > 180 && g > 130 && b < 110 && r > b + 90;

    public static bool Meadow(byte r, byte g, byte b) => g > 110 && g > r + 15 && g > b + 40;

    public static bool PathDot(byte r, byte g, byte b) => r > 220 && g > 210 && b > 150;

    /// <summary>The share of the rectangle's pixels that pass the test.</summary>
    public static double Share(PngPicture picture, ScreenRect rect, Func<byte, byte, byte, bool> test)
    {
        int all = 0, passed = 0;
        for (var y = (int)rect.Y; y < (int)rect.Bottom; y++)
        for (var x = (int)rect.X; x < (int)rect.Right; x++)
        {
            if (x < 0 || y < 0 || x >= picture.Width || y >= picture.Height) continue;
            all++;
            var (r, g, b, _) = picture[x, y];
            if (test(r, g, b)) passed++;
        }
        return all == 0 ? 0 : passed / (double)all;
    }

    /// <summary>How many of twenty places along a line have a passing pixel within three pixels.</summary>
    public static int CountAlong(PngPicture picture, Vector2 from, Vector2 to, Func<byte, byte, byte, bool> test) =>
        Enumerable.Range(0, 20).Count(i => Share(picture, Around(Vector2.Lerp(from, to, i / 19f), 3), test) > 0);

    public static float Brightness(PngPicture picture, ScreenRect rect)
    {
        double sum = 0;
        var count = 0;
        for (var y = (int)rect.Y; y < (int)rect.Bottom; y++)
        for (var x = (int)rect.X; x < (int)rect.Right; x++)
        {
            var (r, g, b, _) = picture[x, y];
            sum += (r + g + b) / (3 * 255.0);
            count++;
        }
        return (float)(sum / count);
    }

    public static bool Differs(PngPicture a, PngPicture b, ScreenRect rect) => DifferentPixels(a, b, rect) > rect.Width * rect.Height * 0.02;

    /// <summary>How many pixels of the rectangle two pictures do not share.</summary>
    public static int DifferentPixels(PngPicture a, PngPicture b, ScreenRect rect)
    {
        var different = 0;
        for (var y = (int)rect.Y; y < (int)rect.Bottom; y++)
        for (var x = (int)rect.X; x < (int)rect.Right; x++)
            if (a[x, y] != b[x, y]) different++;
        return different;
    }

    /// <summary>How many pixels two pictures of the same size do not share.</summary>
    public static int DifferentPixels(PngPicture a, PngPicture b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var different = 0;
        for (var y = 0; y < a.Height; y++)
        for (var x = 0; x < a.Width; x++)
            if (a[x, y] != b[x, y]) different++;
        return different;
    }

    /// <summary>
    /// A shaded pixel of a colour: the colour scaled by some light, give or take a little. The light may be
    /// low: the first battle opens under the tutorial panel, which dims the field to less than half.
    /// </summary>
    public static bool LooksLike(Colour colour, byte r, byte g, byte b)
    {
        var expected = new Vector3(colour.R, colour.G, colour.B);
        var seen = new Vector3(r, g, b) / 255f;
        var light = Vector3.Dot(seen, expected) / expected.LengthSquared();
        return light is > 0.2f and < 1.15f && Vector3.Distance(seen, expected * light) < 0.08f;
    }
}
