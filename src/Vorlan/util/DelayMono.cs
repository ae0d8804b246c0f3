using Vorlan.Engine;

/// <summary>Hosts one timed routine on a throw-away node, which the routine removes when it is done.</summary>
public class DelayMono : Component
{
}
