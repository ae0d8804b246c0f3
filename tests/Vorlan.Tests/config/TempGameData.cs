using System.Globalization;
using Vorlan.Engine;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Config;

/// <summary>
/// Fixture tables (or the shipped ones) and an empty key-value store in a temporary folder, with the game's statics reset.
/// Disposing puts the shipped resources back and removes the folder.
/// </summary>
sealed class TempGameData : IDisposable
{
    readonly ResourceStore _shippedResources = ResourceStore.Shared;
    readonly string _folder = Path.Combine(Path.GetTempPath(), "vorlan-tests-" + Guid.NewGuid().ToString("N"));

    /// <param name="shippedTables">Read the game's own resources instead of fixtures.</param>
    public TempGameData(bool shippedTables = false)
    {
        Directory.CreateDirectory(ResourcesFolder);
        if (!shippedTables) ResourceStore.Shared = new ResourceStore(ResourcesFolder);
        Store = KeyValueStore.Open(Path.Combine(_folder, "store"));
        KeyValueStore.Shared = Store;
        GameStatics.Reset();
    }

    string ResourcesFolder => Path.Combine(_folder, "Resources");

    public KeyValueStore Store { get; private set; }

    public int TextReads => ResourceStore.Shared.TextReads;

    /// <summary>Writes a resource; a name with a folder ("Maps/Map01") gets its folder.</summary>
    public TempGameData With(string resource, string json)
    {
        var file = Path.Combine(ResourcesFolder, resource + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
        return this;
    }

    /// <summary>Opens the store's file again, as the next start of the game would.</summary>
    public KeyValueStore Reopen()
    {
        Store = KeyValueStore.Open(Path.Combine(_folder, "store"));
        KeyValueStore.Shared = Store;
        return Store;
    }

    public void Dispose()
    {
        ResourceStore.Shared = _shippedResources;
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
