namespace Vorlan;

/// <summary>The pose parameters a soldier model is driven by; the window's poses read the same names.</summary>
public static class PoseNames
{
    public const string Velocity = "Velocity";
    public const string Attack = "Attack";
    public const string Die = "Die";
}
