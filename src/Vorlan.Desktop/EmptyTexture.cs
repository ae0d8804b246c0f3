using Raylib_cs;

namespace Vorlan.Desktop;

static unsafe class EmptyTexture
{
    /// <summary>
    /// A square texture with room only, no pixels sent (sending a blank picture of atlas size costs
    /// milliseconds), filtered smoothly. What it holds is undefined until written: an atlas draws only
    /// from parts it wrote, with a clear ring around each.
    /// </summary>
    public static Texture2D Of(int size, PixelFormat format)
    {
        var texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, size, size, format, 1),
            Width = size,
            Height = size,
            Mipmaps = 1,
            Format = format,
        };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}
