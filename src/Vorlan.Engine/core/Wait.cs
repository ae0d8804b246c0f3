namespace Vorlan.Engine;

/// <summary>What a routine may yield: wait game seconds, wait for a condition; yielding null waits one frame.</summary>
public static class Wait
{
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    public static WaitUntil Until(Func<bool> condition) => new(condition);
}

/// <summary>Yielded by a routine: go on once this much game time has passed.</summary>
public sealed record WaitSeconds(float Seconds);

/// <summary>Yielded by a routine: go on once the condition holds; it is asked every frame.</summary>
public sealed record WaitUntil(Func<bool> Condition);
