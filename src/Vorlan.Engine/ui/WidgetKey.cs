namespace Vorlan.Engine;

/// <summary>
/// Keys that stand for a button: the host reports them, and the world's widget system clicks the button
/// they belong to, as a press of the pointer would.
/// </summary>
public enum WidgetKey
{
    /// <summary>Enter: confirm what is asked.</summary>
    Confirm,

    /// <summary>Escape: back out, cancel, or pause.</summary>
    Back,

    /// <summary>Space: pause or resume.</summary>
    Pause,

    /// <summary>F: switch between normal and double speed.</summary>
    Speed,
}
