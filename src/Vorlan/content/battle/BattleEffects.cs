using System.Numerics;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>What a blow looks like: the archers' arrow and the melee soldiers' hit effect.</summary>
internal static class BattleEffects
{
    static readonly Colour Shaft = Colour.FromRgba(0x6B4A2BFF);
    static readonly Colour Steel = Colour.FromRgba(0xC9CED6FF);
    static readonly Colour Spark = Colour.FromRgba(0xFFE08AE6);

    /// <summary>Points along its forward axis, which the archer turns to the target.</summary>
    public static readonly Template Arrow = new("Arrow", root =>
    {
        ContentShapes.Add(root, "Shaft", VisualShape.Box, Shaft, Vector3.Zero, new Vector3(0.025f, 0.025f, 0.35f));
        ContentShapes.Add(root, "Head", VisualShape.Box, Steel, new Vector3(0f, 0f, 0.19f), new Vector3(0.045f, 0.045f, 0.06f));
        ScreenWidgets.Sound(root, ScreenArt.ArrowSound, 0.3f).playOnStart = true;
        root.AddComponent<BattleEffect>();
    });

    public static readonly Template Hit = new("Hit", root =>
    {
        root.LocalScale = new Vector3(0.12f);
        var visual = root.AddComponent<Visual>();
        visual.Shape = VisualShape.Sphere;
        visual.Material = new Material(Spark);
        root.AddComponent<HitFlash>();
        ScreenWidgets.Sound(root, ScreenArt.StrikeSound, 0.3f).playOnStart = true;
        root.AddComponent<BattleEffect>();
    });
}
