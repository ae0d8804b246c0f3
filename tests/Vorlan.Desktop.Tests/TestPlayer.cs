using Vorlan.Engine;

namespace Vorlan.Desktop.Tests;

/// <summary>
/// A fresh player of a test's own, kept in the data folder the window is pointed at: the record is cleared
/// and read through a world on that folder's store, and every plan built for the player uses the same store.
/// </summary>
sealed class TestPlayer : IDisposable
{
    readonly HeadlessHost _host = new();

    /// <param name="dataHome">What the window gets as its data home; the game keeps its files in "Vorlan" under it.</param>
    public TestPlayer(string dataHome)
    {
        Store = KeyValueStore.Open(Path.Combine(dataHome, "Vorlan"));
        _host.World.Store = Store;
        PlayerModelBase.ClearData();
    }

    public KeyValueStore Store { get; }

    /// <summary>Saves the player's record with the missions up to the one at this index won.</summary>
    public void SaveProgress(int lastCompleted)
    {
        PlayerModel.LastCompletedLevelIndex = lastCompleted;
        PlayerModelBase.SaveData();
    }

    public ScreenPlan Plan(string scene, int width, int height) => ScreenPlan.Of(scene, width, height, Store);

    public void Dispose() => _host.Dispose();
}
