using System.Globalization;

namespace Vorlan;

/// <summary>Where a window stood on the screen and its size, in pixels, as kept between runs ("X,Y,WxH").</summary>
public readonly record struct WindowPlace(int X, int Y, int Width, int Height)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{X},{Y},{Width}x{Height}");

    /// <summary>The place written by <see cref="ToString"/>; null for any other text, or a size below one pixel.</summary>
    public static WindowPlace? Parse(string text)
    {
        var parts = text.Split(',');
        if (parts.Length != 3 || parts[2].Split('x') is not [var w, var h]) return null;
        if (!Whole(parts[0], out var x) || !Whole(parts[1], out var y) || !Whole(w, out var width) || !Whole(h, out var height)) return null;
        return width > 0 && height > 0 ? new WindowPlace(x, y, width, height) : null;
    }

    static bool Whole(string text, out int value) => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
