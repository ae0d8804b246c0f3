using System.Globalization;
using Vorlan.Engine;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Config;

/// <summary>
/// A headless world reading fixture tables (or the shipped ones), with an empty key-value store and a
/// finished-game log in a temporary folder, and the game's statics reset. Disposing shuts the world down
/// and removes the folder.
/// </summary>
sealed class TempGameData : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "vorlan-tests-" + Guid.NewGuid().ToString("N"));

    /// <param name="shippedTables">Read the game's own resources instead of fixtures.</param>
    /// <param name="resources">Read this folder instead, a copy of the shipped resources with changes.</param>
    public TempGameData(bool shippedTables = false, string? resources = null)
    {
        Directory.CreateDirectory(ResourcesFolder);
        Host = new HeadlessHost();
        if (resources != null) Host.World.Resources = new ResourceStore(resources);
        else if (!shippedTables) Host.World.Resources = new ResourceStore(ResourcesFolder);
        Host.World.Store = Store = KeyValueStore.Open(Path.Combine(_folder, "store"));
        Host.World.Stats = new PlayStats(Path.Combine(_folder, "stats"));
        GameStatics.Reset();
    }

    string ResourcesFolder => Path.Combine(_folder, "Resources");

    /// <summary>The world the tables and the player record are read through.</summary>
    public HeadlessHost Host { get; }

    public KeyValueStore Store { get; private set; }

    public int TextReads => Host.World.Resources.TextReads;

    /// <summary>Writes a resource; a name with a folder ("Maps/Map01") gets its folder.</summary>
    public TempGameData With(string resource, string json)
    {
        var file = Path.Combine(ResourcesFolder, resource + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
        return this;
    }

    /// <summary>Opens the store's file again, as the next start of the game would, in the world made current again.</summary>
    public KeyValueStore Reopen()
    {
        Host.World.Store = Store = KeyValueStore.Open(Path.Combine(_folder, "store"));
        Host.World.MakeCurrent();
        return Store;
    }

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.Reset();
        Directory.Delete(_folder, recursive: true);
    }
}

/// <summary>Runs a block under another locale: "" is the invariant one.</summary>
sealed class CultureScope : IDisposable
{
    readonly CultureInfo _previous = CultureInfo.CurrentCulture;

    public CultureScope(string name)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
    }

    public void Dispose() => CultureInfo.CurrentCulture = _previous;
}
