namespace Vorlan.Engine;

/// <summary>The curves of the <see cref="Ease"/> values.</summary>
public static class Easing
{
    /// <summary>The usual overshoot of the out-back curve, about 10 % past the end.</summary>
    public const float BackOvershoot = 1.70158f;

    /// <summary>The eased value of a progress t in 0..1; 0 gives 0 and 1 gives 1 for every ease.</summary>
    public static float Apply(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.OutBack => OutBack(t),
        Ease.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
        _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease."),
    };

    static float OutBack(float t)
    {
        var u = t - 1f;
        return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
    }
}
