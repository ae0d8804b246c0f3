/*
 * Turns a colour into what a given eye would see and measures how far apart two such results lie.
 * Seen undoes the sRGB curve with Linear, mixes the channels through the eye's matrix unless the
 * eye is Typical, and hands the linear result to ToLab. The two DeltaE methods take a pair of
 * those Lab values, so both colours should come from Seen with the same Eye. No call changes any
 * state.
 */
namespace Vorlan.Desktop.Tests;

/// <summary>
/// How colours look to eyes without one kind of cone, and how far apart two colours look. The simulation is
/// Machado, Oliveira and Fernandes (2009) at full severity, applied to linear RGB; distances are in CIELAB
/// (D65): CIE76, the straight distance, and CIEDE2000, which follows what people judge at large differences too.
/// </summary>
static class ColourVision
{
    public enum Eye { Typical, Protanopia, Deuteranopia, Tritanopia }

    public static readonly Eye[] ColourBlind = [Eye.Protanopia, Eye.Deuteranopia, Eye.Tritanopia];

    /// <summary>
    /// Rows are the seen red, green and blue, columns the incoming ones. Each row sums to 1 within
    /// rounding, as in the two matrices below, so greys stay grey.
    /// </summary>
    static readonly double[,] Protan =
    {
        { 0.152286, 1.052583, -0.204868 },
        { 0.114503, 0.786281, 0.099216 },
        { -0.003882, -0.048116, 1.051998 },
    };

    static readonly double[,] Deutan =
    {
        { 0.367322, 0.860646, -0.227968 },
        { 0.280085, 0.672501, 0.047413 },
        { -0.011820, 0.042940, 0.968881 },
    };

    static readonly double[,] Tritan =
    {
        { 1.255528, -0.076749, -0.178779 },
        { -0.078411, 0.930809, 0.147602 },
        { 0.004733, 0.691367, 0.303900 },
    };

    public readonly record struct Lab(double L, double A, double B);

    /// <summary>An sRGB colour (0..255 a channel) as the eye sees it, in CIELAB.</summary>
    public static Lab Seen(Eye eye, double r, double g, double b)
    {
        double[] linear = [Linear(r), Linear(g), Linear(b)];
        if (eye != Eye.Typical)
        {
            var m = eye switch { Eye.Protanopia => Protan, Eye.Deuteranopia => Deutan, _ => Tritan };
            // Clamped because the mix can leave the range: full blue under Protan gives red
            // -0.204868, which becomes 0, and blue 1.051998, which becomes 1.
            linear = [.. Enumerable.Range(0, 3).Select(i => Math.Clamp(m[i, 0] * linear[0] + m[i, 1] * linear[1] + m[i, 2] * linear[2], 0, 1))];
        }
        return ToLab(linear[0], linear[1], linear[2]);
    }

    static double Linear(double channel)
    {
        var c = channel / 255;
        // Channels up to 10 (10/255 = 0.0392) take the straight part, 11 and up the power curve.
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    static Lab ToLab(double r, double g, double b)
    {
        // Dividing by the white point brings white to x = y = z = 1, hence L 100 and A and B near
        // 0; the y row already sums to 1.
        var x = (0.4124564 * r + 0.3575761 * g + 0.1804375 * b) / 0.95047;
        var y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        var z = (0.0193339 * r + 0.1191920 * g + 0.9503041 * b) / 1.08883;
        // Both branches give 6/29 at the threshold, so the curve has no jump.
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        var (fx, fy, fz) = (F(x), F(y), F(z));
        return new Lab(116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    public static double DeltaE76(Lab p, Lab q) => Math.Sqrt(Sq(p.L - q.L) + Sq(p.A - q.A) + Sq(p.B - q.B));

    /// <summary>CIEDE2000, as Sharma, Wu and Dalal (2005) give it.</summary>
    public static double DeltaE2000(Lab p, Lab q)
    {
        var cMean = (Math.Sqrt(Sq(p.A) + Sq(p.B)) + Math.Sqrt(Sq(q.A) + Sq(q.B))) / 2;
        var g = 0.5 * (1 - Math.Sqrt(Math.Pow(cMean, 7) / (Math.Pow(cMean, 7) + Math.Pow(25, 7))));
        var (a1, a2) = ((1 + g) * p.A, (1 + g) * q.A);
        var (c1, c2) = (Math.Sqrt(Sq(a1) + Sq(p.B)), Math.Sqrt(Sq(a2) + Sq(q.B)));
        // A colour without chroma has no hue; 0 stands in.
        var h1 = c1 == 0 ? 0 : Degrees(Math.Atan2(p.B, a1));
        var h2 = c2 == 0 ? 0 : Degrees(Math.Atan2(q.B, a2));
        var dL = q.L - p.L;
        var dC = c2 - c1;
        // Takes the short way round the circle: hues 350 and 20 differ by 30, not -330.
        var dh = c1 * c2 == 0 ? 0 : h2 - h1 > 180 ? h2 - h1 - 360 : h2 - h1 < -180 ? h2 - h1 + 360 : h2 - h1;
        var dH = 2 * Math.Sqrt(c1 * c2) * Math.Sin(Radians(dh / 2));
        var lMean = (p.L + q.L) / 2;
        var cpMean = (c1 + c2) / 2;
        // With a grey in the pair its hue is 0, so the sum is the other's hue. Otherwise the mean
        // lies on the shorter arc: 350 and 20 give 5, not 185.
        var hMean = c1 * c2 == 0 ? h1 + h2
            : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2
            : h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;
        var t = 1 - 0.17 * Math.Cos(Radians(hMean - 30)) + 0.24 * Math.Cos(Radians(2 * hMean))
                + 0.32 * Math.Cos(Radians(3 * hMean + 6)) - 0.20 * Math.Cos(Radians(4 * hMean - 63));
        var dTheta = 30 * Math.Exp(-Sq((hMean - 275) / 25));
        var rC = 2 * Math.Sqrt(Math.Pow(cpMean, 7) / (Math.Pow(cpMean, 7) + Math.Pow(25, 7)));
        var sL = 1 + 0.015 * Sq(lMean - 50) / Math.Sqrt(20 + Sq(lMean - 50));
        var sC = 1 + 0.045 * cpMean;
        var sH = 1 + 0.015 * cpMean * t;
        // Counts only for strong colours with a mean hue near 275; elsewhere dTheta falls to
        // almost 0.
        var rT = -Math.Sin(Radians(2 * dTheta)) * rC;
        return Math.Sqrt(Sq(dL / sL) + Sq(dC / sC) + Sq(dH / sH) + rT * (dC / sC) * (dH / sH));
    }

    static double Sq(double v) => v * v;
    /// <summary>
    /// Atan2 gives -180 to 180; this shifts it to 0 up to 360, so -90 becomes 270.
    /// </summary>
    static double Degrees(double radians) => (radians * 180 / Math.PI + 360) % 360;
    static double Radians(double degrees) => degrees * Math.PI / 180;
}
