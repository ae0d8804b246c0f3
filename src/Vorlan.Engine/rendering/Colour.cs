namespace Vorlan.Engine;

/// <summary>A colour with alpha, each channel 0 to 1, as the game's tables and tweens speak of colours.</summary>
public readonly record struct Colour(float R, float G, float B, float A = 1f)
{
    public static readonly Colour White = new(1f, 1f, 1f);
    public static readonly Colour Black = new(0f, 0f, 0f);

    /// <summary>From 0xRRGGBBAA, the way colours are written in code.</summary>
    public static Colour FromRgba(uint rgba) =>
        new(((rgba >> 24) & 0xFF) / 255f, ((rgba >> 16) & 0xFF) / 255f, ((rgba >> 8) & 0xFF) / 255f, (rgba & 0xFF) / 255f);

    public Colour WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>The colour a share <paramref name="t"/> (0 to 1, clamped) of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static Colour Lerp(Colour a, Colour b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Colour(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>The channels as bytes, clamped, for drawing.</summary>
    public (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
