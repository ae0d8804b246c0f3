namespace Vorlan.Engine;

/// <summary>Fades an image's alpha; the colour's other channels are left as they are.</summary>
internal sealed class AlphaMotion(ImageWidget image, float end) : TweenMotion
{
    float _start;

    public override bool IsLost => !image.Exists;

    public override void Begin(Node node) => _start = image.Colour.A;

    public override void Apply(Node node, float eased) => image.Colour = image.Colour.WithAlpha(_start + (end - _start) * eased);
}
