using Vorlan.Engine;

namespace Vorlan.Sim;

/// <summary>
/// A throw-away player profile for simulated battles: the record and the finished-game log go to a
/// temporary folder, never to the player's own data, and the folder goes when the simulator ends.
/// </summary>
public sealed class SimGround : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "vorlan-sim-" + Guid.NewGuid().ToString("N"));

    public SimGround()
    {
        KeyValueStore.Shared = KeyValueStore.Open(Path.Combine(_folder, "store"));
        PlayStats.Shared = new PlayStats(_folder);
        ReplayLibrary.Shared = new ReplayLibrary(Path.Combine(_folder, ReplayLibrary.FolderName));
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
