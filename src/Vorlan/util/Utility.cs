using System.Collections;
using System.Globalization;
using Vorlan.Engine;

/// <summary>Delayed calls on either clock, and list shuffling.</summary>
public static class Utility
{
    const float MinimumDelay = 0.01f;

    static DelayMonoHelper? _delayHelper;

    /// <summary>Used only by <see cref="Shuffle{T}"/>; made once per process.</summary>
    internal static Random rng = new();

    /// <summary>Runs <paramref name="action"/> after <paramref name="value"/> seconds of real time, at least 0.01 s.</summary>
    public static void Delay(float value, Action action)
    {
        if (_delayHelper == null || DelayMonoHelper.IsNull(_delayHelper) || _delayHelper.IsDestroyRequested)
        {
            // The dispatcher lives in the current scene: calls pending when that scene goes are dropped with it.
            _delayHelper = new Node("DelayHelper").AddComponent<DelayMonoHelper>();
        }
        // MathF.Max would pass a NaN through; a delay that is no number waits the least, like any non-positive one.
        _delayHelper.DelayedCall(value > MinimumDelay ? value : MinimumDelay, action, false);
    }

    /// <summary>Runs <paramref name="method"/> after <paramref name="f"/> seconds of game time, hosted on <paramref name="target"/>.</summary>
    public static void Delay(float f, Action method, Component target) => target.StartRoutine(InvokeRoutine(method, f));

    public static void Invoke(Component mb, Action f, float delay) => mb.StartRoutine(InvokeRoutine(f, delay));

    /// <summary>Runs <paramref name="onComplete"/> after game seconds on a node of its own, which then goes.</summary>
    public static DelayMono DelayGO(float number, Action onComplete)
    {
        var mono = new Node("delay" + number.ToString(CultureInfo.InvariantCulture)).AddComponent<DelayMono>();
        mono.StartRoutine(InvokeRoutine(onComplete, number, mono));
        return mono;
    }

    public static IEnumerator InvokeRoutine(Action f, float delay)
    {
        ArgumentNullException.ThrowIfNull(f);
        return Steps();

        IEnumerator Steps()
        {
            yield return Wait.Seconds(delay);
            f();
        }
    }

    public static IEnumerator InvokeRoutine(Action onComplete, float delay, DelayMono mono)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        ArgumentNullException.ThrowIfNull(mono);
        return Steps();

        IEnumerator Steps()
        {
            yield return Wait.Seconds(delay);
            onComplete();
            mono.Node.Destroy();
        }
    }

    /// <summary>Fisher-Yates from the end: n - 1 draws for n elements.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        var n = list.Count;
        while (n > 1)
        {
            var k = rng.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>Forgets the dispatcher and restores a fresh generator, as at process start.</summary>
    internal static void ResetForTests(Random? generator = null)
    {
        _delayHelper = null;
        rng = generator ?? new Random();
    }
}
