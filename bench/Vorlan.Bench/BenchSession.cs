using Vorlan.Engine;

namespace Vorlan.Bench;

/// <summary>
/// A player of the bench's own for a run that plays whole missions: the player's own record and play log stay
/// untouched, since the run writes to a folder of its own, deleted when it ends.
/// </summary>
sealed class BenchSession : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "vorlan-bench-" + Guid.NewGuid().ToString("N"));

    public BenchSession()
    {
        Directory.CreateDirectory(_folder);
        KeyValueStore.Shared = KeyValueStore.Open(Path.Combine(_folder, "store"));
        PlayStats.Shared = new PlayStats(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
