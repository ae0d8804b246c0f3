/*
 * Checks AvatarController's fixed lists, its random picks and the resource names it builds for
 * pictures. The list and dealing tests need no picture files; the lookup test first creates empty
 * ones through Sprite, in the temporary game data that each test gets and disposes.
 */
using System.Text.RegularExpressions;
using Vorlan.Engine;
using Vorlan.Tests.Config;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Ui;

[Collection(GameStatics.Name)]
public sealed partial class AvatarControllerTests : IDisposable
{
    readonly TempGameData _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>An empty picture file under Sprites/, enough for the loader to find it by name.</summary>
    void Sprite(string id)
    {
        // An id may carry a folder, as "red/minimap_avatar_5" does, so the folder is taken from
        // the full path and created before the file is written.
        var file = Path.Combine(_data.Host.World.Resources.Root, "Sprites", id + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, []);
    }

    [Fact]
    public void The_lists_hold_fifteen_avatars_without_an_eleventh_thirty_one_phrases_and_twenty_two_skills()
    {
        Assert.Equal(15, AvatarController.avatars.Count);
        Assert.DoesNotContain("avatar_11", AvatarController.avatars);
        // The numbering skips 11, so fifteen entries end at avatar_16.
        Assert.Equal("avatar_16", AvatarController.avatars[^1]);
        Assert.Equal(31, AvatarController.phrases.Count);
        Assert.Equal("Brewing coffee for your opponents\u2026", AvatarController.phrases[3]);
        Assert.Equal("Loading epic music\u2026 <error>", AvatarController.phrases[5]);
        Assert.Equal("Initializing hardware...", AvatarController.phrases[30]);
        Assert.Equal(22, AvatarController.skills.Count);
    }

    [Fact]
    public void Dealing_gives_three_different_avatars_every_time()
    {
        // One deal could differ by luck; fifty make a repeated avatar very likely to show.
        for (var deal = 0; deal < 50; deal++)
        {
            AvatarController.InitRandomAvatars();
            string?[] dealt = [AvatarController.PlayerAvatar, AvatarController.Player1Avatar, AvatarController.Player2Avatar];
            Assert.Equal(3, dealt.Distinct().Count());
            Assert.All(dealt, a => Assert.Contains(a!, AvatarController.avatars));
        }
    }

    /// <summary>
    /// Group 1 is the number and group 2 the skill's name, so "+45% X" gives 45 and X. The anchors
    /// reject anything before or after.
    /// </summary>
    [GeneratedRegex(@"^\+(\d+)% (.+)$")]
    private static partial Regex SkillLine();

    [Fact]
    public void A_skill_line_is_a_bonus_from_30_to_98_percent_in_one_of_the_skills()
    {
        var bonuses = new HashSet<int>();
        // There are 69 values from 30 to 98. If they are drawn evenly, 2000 draws miss a given end
        // with a chance of about 2 in 10 trillion, so the exact minimum and maximum can be
        // asserted.
        for (var i = 0; i < 2000; i++)
        {
            var match = SkillLine().Match(AvatarController.GetRandomSkill());
            Assert.True(match.Success);
            bonuses.Add(int.Parse(match.Groups[1].Value));
            Assert.Contains(match.Groups[2].Value, AvatarController.skills);
        }
        Assert.Equal(30, bonuses.Min());
        Assert.Equal(98, bonuses.Max());
        Assert.Contains(AvatarController.GetRandomPhrase(), AvatarController.phrases);
    }

    [Fact]
    public void Avatar_pictures_are_asked_for_by_their_names_and_a_missing_id_picks_one_of_the_fifteen()
    {
        foreach (var id in new[] { "avatar_3", "red/minimap_avatar_5", "Brawl/small_2" }) Sprite(id);
        // Every avatar needs a file, because a null id may pick any of them.
        foreach (var avatar in AvatarController.avatars) Sprite(avatar);

        Assert.Equal("Sprites/avatar_3", AvatarController.GetAvatarById("avatar_3")!.Name);
        Assert.Equal("Sprites/red/minimap_avatar_5", AvatarController.GetMiniMapAvatarById("avatar_5", "red")!.Name);
        Assert.Equal("Sprites/Brawl/small_2", AvatarController.GetBrawlMiniMapAvatarByIndex(2)!.Name);
        var random = AvatarController.GetAvatarById(null)!.Name;
        // The loaded name is cut after "Sprites/" to get back the id that the list holds.
        Assert.Contains(random["Sprites/".Length..], AvatarController.avatars);
    }
}
