namespace Vorlan.Engine;

/// <summary>The two-value form of <see cref="GameEvent{T}"/>: every listener gets both raised values.</summary>
public class GameEvent<T1, T2>
{
    readonly List<Action<T1, T2>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T1, T2> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T1, T2> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T1 first, T2 second)
    {
        foreach (var listener in _listeners.ToArray()) listener(first, second);
    }
}
