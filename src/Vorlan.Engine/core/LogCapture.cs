namespace Vorlan.Engine;

/// <summary>The lines written while a <see cref="GameLog.Capture"/> is open, in order.</summary>
public sealed class LogCapture : IDisposable
{
    readonly List<string> _lines = new();

    public IReadOnlyList<string> Lines => _lines;

    internal void Add(string line) => _lines.Add(line);

    public void Clear() => _lines.Clear();

    public void Dispose() => GameLog.EndCapture(this);
}
