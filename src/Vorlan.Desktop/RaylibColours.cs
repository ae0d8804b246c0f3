/*
 * Converts an engine colour to raylib's by way of its four channel bytes.
 */
using Raylib_cs;
using Vorlan.Engine;

namespace Vorlan.Desktop;

static class RaylibColours
{
    public static Color ToRaylib(this Colour colour)
    {
        var (r, g, b, a) = colour.ToBytes();
        return new Color(r, g, b, a);
    }
}
