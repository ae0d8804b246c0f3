/// <summary>One pending call of the real-time dispatcher: when it is due, what to run, and whether to skip it for a gone target.</summary>
public class DelayedCallbackItem
{
    public DelayedCallbackItem(float delay, Action? callback, bool checkNull)
    {
        Delay = delay;
        DelCallback = callback;
        CheckNull = checkNull;
    }

    /// <summary>The due time in real seconds since start, not the length of the wait.</summary>
    public float Delay { get; }

    public Action? DelCallback { get; }

    public bool CheckNull { get; }
}
