/*
 * Converts colours through ToBytes, the same bytes SolidBatches keys its groups by.
 */
using Raylib_cs;
using Vorlan.Platform;

namespace Vorlan.Desktop;

static class RaylibColours
{
    public static Color ToRaylib(this Colour colour)
    {
        var (r, g, b, a) = colour.ToBytes();
        return new Color(r, g, b, a);
    }
}
