namespace Vorlan.Assets;

/// <summary>
/// The picture shown where a sprite is missing ("Def/Sprite"): a plain grey badge with a ring, clearly a
/// stand-in rather than a broken or empty square.
/// </summary>
static class DefaultPicture
{
    const int Size = 64;

    public static void Write(string resources)
    {
        var canvas = new Canvas(Size, Size);
        canvas.FillCircle(Size / 2f, Size / 2f, Size / 2f - 1f, Rgba.FromHex(0x8A8F96FF));
        canvas.FillCircle(Size / 2f, Size / 2f, Size / 2f - 8f, Rgba.FromHex(0xC9CDD2FF));
        canvas.FillCircle(Size / 2f, Size / 2f, 6f, Rgba.FromHex(0x8A8F96FF));
        Png.Write(Path.Combine(resources, "Def", "Sprite.png"), canvas);
    }
}
