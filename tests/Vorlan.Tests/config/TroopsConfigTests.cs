/*
 * Checks how "troops" entries become troop records: the scaling of their numbers, the lookup by
 * type and the matching of type names. Fixtures go through TempGameData, and the first ItemByType
 * call loads the table.
 */
using Vorlan.Engine;
using Vorlan.Tests.Support;
using static TroopsConfig;

namespace Vorlan.Tests.Config;

[Collection(GameStatics.Name)]
public class TroopsConfigTests
{
    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    public void An_entry_is_scaled_into_game_units(string culture)
    {
        using var scope = new CultureScope(culture);
        using var data = new TempGameData().With("troops",
            """[{"type":"archer","atk":50,"hp":10,"speed":120,"range":4,"atkrate":0.5,"path":8}, {"type":"Horse","atk":125,"speed":90,"atkRate":2,"path":15}]""");

        var archer = ItemByType(TrooperType.Archer);
        var horse = ItemByType(TrooperType.Horse);

        // Attack and path are divided by 10 and speed by 60: 50 gives 5, 8 gives 0.8 and 120 gives
        // 2. Health, range and attack rate pass unchanged.
        Assert.Equal((TrooperType.Archer, 5f, 10f, 2f, 4f, 0.5f, 0.8f),
            (archer.type, archer.atk, archer.hp, archer.speed, archer.range, archer.atkRate, archer.path));
        // "atkRate" is not "atkrate": keys match with case.
        Assert.Equal((12.5f, 1.5f, 0f, 1.5f), (horse.atk, horse.speed, horse.atkRate, horse.path));
    }

    [Fact]
    public void The_first_entry_of_a_type_wins_and_unknown_types_are_kept_under_None()
    {
        using var data = new TempGameData().With("troops",
            """[{"type":"Horse","hp":1},{"type":"Knight","hp":2},{"type":"Horse","hp":3},{"hp":4}]""");
        using var log = GameLog.Capture();

        Assert.Equal(1f, ItemByType(TrooperType.Horse).hp);
        // Both "Knight" and the entry without a type go under None, where the first, with hp 2,
        // wins. Only the unmatched name logs; an absent one does not.
        Assert.Equal(2f, ItemByType(TrooperType.None).hp);
        Assert.Equal([1f, 2f, 3f, 4f], new TroopsConfig().AllTroops.Select(t => t.hp));
        Assert.Equal(["Mission type missed!"], log.Lines);
        // A type with no entry throws rather than giving a default record.
        Assert.Throws<KeyNotFoundException>(() => ItemByType(TrooperType.Spear));
    }

    /// <summary>
    /// Enum.TryParse on its own would accept "1" as a member's number, so the numeral row guards
    /// against a change to it.
    /// </summary>
    [Theory]
    [InlineData("Spear", TrooperType.Spear)]
    [InlineData("GENERAL", TrooperType.General)]
    [InlineData("any", TrooperType.Any)]
    [InlineData("1", TrooperType.None)]
    [InlineData("", TrooperType.None)]
    public void Type_names_match_case_ignored_and_numerals_match_nothing(string text, TrooperType expected)
    {
        using var scope = new CultureScope("tr-TR"); // a locale whose lower-case I is not i
        Assert.Equal(expected, TryParseType(text));
    }
}
