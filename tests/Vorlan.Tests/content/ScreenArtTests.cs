using Vorlan.Engine;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Content;

/// <summary>
/// Every picture and sound the screens and the battle load is shipped, readable and of the shape the screens
/// lay it out in: a missing one would show the stand-in picture (or a blank square) or stay silent, a
/// stretched one would blur the map.
/// </summary>
public class ScreenArtTests
{
    static readonly ResourceStore Store = new(Path.Combine(AppContext.BaseDirectory, "Resources"));

    static Picture Sprite(string id) =>
        Store.LoadPicture("Sprites/" + id) ?? throw new Xunit.Sdk.XunitException($"Sprites/{id} is not shipped.");

    /// <summary>Every resource name of a picture the game shows, from the names the code asks for.</summary>
    public static TheoryData<string> Pictures()
    {
        string[] ids =
        [
            ScreenArt.Map, ScreenArt.Marker, ScreenArt.Fog, ScreenArt.TutorialHand, ScreenArt.TutorialArrow,
            ScreenArt.Button, ScreenArt.Panel, ScreenArt.WinCrest, ScreenArt.LoseCrest, ScreenArt.PickRing,
            .. Enumerable.Range(0, ShippedMissions.Count).Select(ScreenArt.Region),
            .. AvatarController.avatars,
            .. AvatarController.avatars.SelectMany(a => new[] { "blue/minimap_" + a, "red/minimap_" + a }),
            .. Enumerable.Range(0, 8).Select(i => "Brawl/small_" + i),
            ScreenArt.BlueFlag, ScreenArt.RedFlag, ScreenArt.OrangeFlag, ScreenArt.Shadow,
            .. Enumerable.Range(0, ScreenArt.RangeDotsPictures).Select(ScreenArt.RangeDots),
            .. Enum.GetValues<TroopsConfig.TrooperType>().Except([TroopsConfig.TrooperType.None, TroopsConfig.TrooperType.Any]).Select(ScreenArt.TroopIcon),
        ];
        return new TheoryData<string>([.. ids.Select(id => "Sprites/" + id), ResourcesLoader.DefaultSprite]);
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Every_picture_the_game_shows_is_shipped(string name)
    {
        Assert.True(Store.LoadPicture(name) is { Width: > 0, Height: > 0 }, $"{name} is not shipped, or has no size.");
    }

    [Fact]
    public void The_map_and_each_mission_cover_have_the_proportions_of_the_places_the_menu_gives_them()
    {
        var map = Sprite(ScreenArt.Map);
        Assert.Equal(MainScene.MapWidth / MainScene.MapHeight, map.Width / (float)map.Height, 2);
        // Sharp in a 1920x1080 window, where the map stands 1.5 pixels a unit.
        Assert.True(map.Height >= MainScene.MapHeight * 1.5f, $"The map is {map.Height} pixels tall.");
        var missions = ShippedMissions.Count;
        for (var level = 0; level < missions; level++)
        {
            var cover = Sprite(ScreenArt.Region(level));
            Assert.Equal(map.Width, cover.Width);
            // Bands are cut on whole pixels, so one may be a pixel taller than the next.
            Assert.InRange(cover.Height, map.Height / missions - 1, map.Height / missions + 1);
        }
    }

    [Theory]
    [InlineData(ScreenArt.ClickSound)]
    [InlineData(ScreenArt.StrikeSound)]
    [InlineData(ScreenArt.ArrowSound)]
    [InlineData(ScreenArt.DeathSound)]
    [InlineData(ScreenArt.WinSound)]
    [InlineData(ScreenArt.LoseSound)]
    public void Every_sound_is_a_short_readable_wav(string name)
    {
        var clip = SoundClip.Load(name, Store);

        Assert.NotNull(clip);
        Assert.InRange(clip.Length, 0.03f, 2.5f);
    }
}
