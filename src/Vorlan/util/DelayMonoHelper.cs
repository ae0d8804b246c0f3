using Vorlan.Platform;

/// <summary>
/// Runs delayed calls on real time, so a frozen game clock (the pause) does not hold them back.
/// Calls due in the same frame run in the order they were scheduled.
/// </summary>
public class DelayMonoHelper : Component
{
    public List<DelayedCallbackItem>? delayedCalls;

    /// <summary>Pending calls, for looking at in a debugger.</summary>
    public int DelayedCallsCount;

    protected internal override void OnCreated()
    {
        delayedCalls = new List<DelayedCallbackItem>();
    }

    public void DelayedCall(float delay, Action callback, bool checkNull)
    {
        delayedCalls ??= new List<DelayedCallbackItem>();
        delayedCalls.Add(new DelayedCallbackItem(Clock.RealTimeSinceStart + delay, callback, checkNull));
        DelayedCallsCount = delayedCalls.Count;
    }

    protected internal override void OnUpdate()
    {
        if (delayedCalls == null) return;
        // The count is read again each step: calls scheduled by a callback are looked at in this pass too.
        for (var i = 0; i < delayedCalls.Count; i++)
        {
            var item = delayedCalls[i];
            if (item.Delay > Clock.RealTimeSinceStart) continue;
            // Removed before it runs, so a call never runs twice and a failing one is not retried.
            delayedCalls.RemoveAt(i--);
            var callback = item.DelCallback;
            if (callback != null && (!item.CheckNull || !IsNull(callback.Target))) callback();
        }
        DelayedCallsCount = delayedCalls.Count;
    }

    /// <summary>True for nothing, and for a scene object that is gone.</summary>
    public static bool IsNull(object? value) => SceneObject.IsGone(value);
}
