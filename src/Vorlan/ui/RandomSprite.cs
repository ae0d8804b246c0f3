using Vorlan.Engine;

namespace Vorlan;

/// <summary>Fills an image with one picture picked at random from a list of sprite names, once, when made.</summary>
public sealed class RandomSprite : Component
{
    public string[] resourceNames = [];
    public ImageWidget? image;

    protected override void OnCreated()
    {
        if (resourceNames.Length == 0) throw new InvalidOperationException($"The random sprite on \"{Node.Name}\" has no names to pick from.");
        if (image == null) return;
        var name = resourceNames[World.Random.Range(0, resourceNames.Length)];
        image.Picture = PlayerModel.ResourceProvider.LoadSprite(name);
        if (image.Picture != null) return;
        // Better no picture at all than an empty frame where one should be.
        GameLog.Write(name + "not Loaded");
        image.Node.SetActive(false);
    }
}
