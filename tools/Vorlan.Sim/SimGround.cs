using Vorlan.Engine;

namespace Vorlan.Sim;

/// <summary>
/// A throw-away player profile for simulated battles: the record and the finished-game log go to a
/// temporary folder, never to the player's own data, and the folder goes when the simulator ends.
/// </summary>
public sealed class SimGround : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "vorlan-sim-" + Guid.NewGuid().ToString("N"));
    readonly KeyValueStore _store;
    readonly PlayStats _stats;

    public SimGround()
    {
        _store = KeyValueStore.Open(Path.Combine(_folder, "store"));
        _stats = new PlayStats(_folder);
    }

    /// <summary>Gives a battle's world the throw-away store and finished-game log.</summary>
    public void Furnish(World world)
    {
        world.Store = _store;
        world.Stats = _stats;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temporary-file clean-up; the battles are played.
        }
    }
}
