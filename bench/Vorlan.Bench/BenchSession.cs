using Vorlan.Engine;

namespace Vorlan.Bench;

/// <summary>
/// Players of the bench's own for runs that play whole missions: the player's own record and play log stay
/// untouched, since each world the run serves writes to a folder of its own, all deleted when the run ends.
/// </summary>
sealed class BenchSession : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "vorlan-bench-" + Guid.NewGuid().ToString("N"));
    int _worlds;

    /// <summary>Gives the world a fresh player: an empty record and play log.</summary>
    public void Serve(World world)
    {
        var folder = Directory.CreateDirectory(Path.Combine(_folder, (++_worlds).ToString())).FullName;
        world.Store = KeyValueStore.Open(Path.Combine(folder, "store"));
        world.Stats = new PlayStats(folder);
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
