using Vorlan.Engine;

/// <summary>Where the game gets the pictures it chooses at run time (troop icons, avatars, decorations).</summary>
public interface IResourceProvider
{
    void ClearCache();

    Picture? LoadSprite(string id);
}
