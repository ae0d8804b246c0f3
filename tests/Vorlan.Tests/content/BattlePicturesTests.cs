using Vorlan.Engine;

namespace Vorlan.Tests.Content;

public class BattlePicturesTests
{
    /// <summary>A picture the squads load by name but that is not shipped shows as a blank square.</summary>
    [Fact]
    public void Every_picture_a_squad_shows_is_shipped()
    {
        string[] names =
        [
            .. Enumerable.Range(0, 10).Select(i => "Sprites/RangeDots/" + i),
            "Sprites/Troopers/Archer", "Sprites/Troopers/Spear", "Sprites/Troopers/Horse", "Sprites/Troopers/General",
            "Sprites/Flags/Blue", "Sprites/Flags/Red", "Sprites/Flags/Orange", "Sprites/Shadow", "Def/Sprite",
        ];
        var store = new ResourceStore(Path.Combine(AppContext.BaseDirectory, "Resources"));

        Assert.All(names, name => Assert.True(store.LoadPicture(name) is { Width: > 0, Height: > 0 }, name));
    }
}
