namespace Vorlan.Assets;

/// <summary>
/// Smooth value noise in 0..1 from a fixed seed, so every run of the generator paints the same pictures
/// and the committed files only change when a drawing does.
/// </summary>
sealed class Noise(int seed)
{
    /// <summary>Several octaves summed, each half as strong and twice as fine; <paramref name="scale"/> is the largest feature in pixels.</summary>
    public float At(float x, float y, float scale, int octaves = 4)
    {
        float sum = 0, weight = 0, strength = 1;
        for (var o = 0; o < octaves; o++, strength *= 0.5f, scale *= 0.5f)
        {
            sum += Smooth(x / scale, y / scale, o) * strength;
            weight += strength;
        }
        return sum / weight;
    }

    float Smooth(float x, float y, int octave)
    {
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        var fx = Fade(x - ix);
        var fy = Fade(y - iy);
        var top = Lerp(Corner(ix, iy, octave), Corner(ix + 1, iy, octave), fx);
        var bottom = Lerp(Corner(ix, iy + 1, octave), Corner(ix + 1, iy + 1, octave), fx);
        return Lerp(top, bottom, fy);
    }

    float Corner(int x, int y, int octave)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + octave * 1442695041 + seed * 2246822519);
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    static float Fade(float t) => t * t * (3f - 2f * t);

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
