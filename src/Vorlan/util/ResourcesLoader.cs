using Vorlan.Engine;

/// <summary>
/// Loads sprites by short id from "Sprites/", once each. A missing sprite gets the default picture,
/// which is not cached, so a sprite added later is still found.
/// </summary>
public class ResourcesLoader : IResourceProvider
{
    const string SpritesFolder = "Sprites/";
    /// <summary>The picture shown for a sprite that is not shipped.</summary>
    public const string DefaultSprite = "Def/Sprite";

    readonly Dictionary<string, Picture> _spriteCache = new();
    readonly ResourceStore? _store;

    public ResourcesLoader() { }

    /// <summary>A loader reading from a given store instead of the current world's.</summary>
    public ResourcesLoader(ResourceStore store)
    {
        _store = store;
    }

    ResourceStore Store => _store ?? World.Current.Resources;

    public void ClearCache() => _spriteCache.Clear();

    public Picture? LoadSprite(string id) => LoadSpriteFromCache(SpritesFolder + id);

    public Picture? LoadSpriteFromCache(string path)
    {
        if (_spriteCache.TryGetValue(path, out var cached)) return cached;
        var sprite = Store.LoadPicture(path);
        if (sprite == null) return Store.LoadPicture(DefaultSprite);
        _spriteCache.Add(path, sprite);
        return sprite;
    }

    public Picture? LoadSprite(string path, string defPath) => Store.LoadPicture(path) ?? Store.LoadPicture(defPath);
}
