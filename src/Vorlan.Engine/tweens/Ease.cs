namespace Vorlan.Engine;

/// <summary>How a tween's progress is shaped over its run.</summary>
public enum Ease
{
    Linear,

    /// <summary>Overshoots the end a little, then settles on it: markers that pop up.</summary>
    OutBack,

    /// <summary>Starts fast and slows like a quarter circle: health bars that drain.</summary>
    OutCirc,
}
