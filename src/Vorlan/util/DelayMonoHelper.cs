using Vorlan.Engine;

/// <summary>
/// Runs delayed calls on real time, so a frozen game clock (the pause) does not hold them back.
/// Calls due in the same frame run in the order they were scheduled.
/// </summary>
public class DelayMonoHelper : Component
{
    public List<DelayedCallbackItem>? delayedCalls;

    /// <summary>Pending calls, for looking at in a debugger.</summary>
    public int DelayedCallsCount;

    protected override void OnCreated()
    {
        delayedCalls = new List<DelayedCallbackItem>();
    }

    public void DelayedCall(float delay, Action callback, bool checkNull)
    {
        delayedCalls ??= new List<DelayedCallbackItem>();
        delayedCalls.Add(new DelayedCallbackItem(Clock.RealTimeSinceStart + delay, callback, checkNull));
        DelayedCallsCount = delayedCalls.Count;
    }

    protected override void OnUpdate()
    {
        var calls = delayedCalls;
        if (calls == null) return;
        // One pass that closes the gaps as it goes: a battle has hundreds of blows due at once, and
        // removing them one by one would cost the square of the list. Calls that are not due keep their
        // order; the count is read again each step, so calls scheduled by a callback are looked at too.
        var kept = 0;
        var read = 0;
        try
        {
            for (; read < calls.Count; read++)
            {
                var item = calls[read];
                if (item.Delay > Clock.RealTimeSinceStart)
                {
                    calls[kept++] = item;
                    continue;
                }
                // Out of the list before it runs, so a call never runs twice and a failing one is not retried.
                var callback = item.DelCallback;
                if (callback != null && (!item.CheckNull || !IsNull(callback.Target))) callback();
            }
        }
        finally
        {
            // After a failing call, the calls behind it stay for the next frame.
            for (var rest = read < calls.Count ? read + 1 : read; rest < calls.Count; rest++) calls[kept++] = calls[rest];
            calls.RemoveRange(kept, calls.Count - kept);
            DelayedCallsCount = calls.Count;
        }
    }

    /// <summary>True for nothing, and for a scene object that is gone.</summary>
    public static bool IsNull(object? value) => SceneObject.IsGone(value);
}
