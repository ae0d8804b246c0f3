namespace Vorlan.Engine;

/// <summary>
/// A call from the engine into game code that threw: what the engine was doing (a notice, a routine, a
/// tween callback, a scene build), on which component, system or node, and the exception.
/// </summary>
public sealed record GameFault(string What, object Source, Exception Error)
{
    /// <summary>One readable line for a player: what failed and why, without the stack.</summary>
    public string Summary => $"{What} of {Source} failed: {Error.Message}";

    /// <summary>For the log: the summary, then the whole exception on the lines below, so the log says where.</summary>
    public override string ToString() => $"{Summary}{Environment.NewLine}{Error}";
}
