namespace Vorlan.Engine;

/// <summary>
/// How a surface looks: a colour and an optional main picture, tinted by the colour. Visuals may share a
/// material; whoever wants to change one visual alone copies it first.
/// </summary>
public sealed class Material
{
    public Colour Colour { get; set; } = Colour.White;
    public Picture? MainTexture { get; set; }

    public Material() { }

    public Material(Colour colour, Picture? mainTexture = null)
    {
        Colour = colour;
        MainTexture = mainTexture;
    }

    /// <summary>A new material with the same values; changing it leaves this one alone.</summary>
    public Material Copy() => new(Colour, MainTexture);
}
