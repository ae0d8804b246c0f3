/*
 * Checks lookups by name in the General_Config table, which each test supplies as JSON through a
 * TempGameData. Missing, unreadable or non-finite values must come out as zero and not as an
 * error.
 */
using Vorlan.Tests.Support;
using static Vorlan.GeneralConfig;

namespace Vorlan.Tests.Config;

[Collection(GameStatics.Name)]
public class GeneralConfigTests
{
    [Theory]
    [InlineData("""[{"name":"Start_Coins","value":250}]""", 250f)]
    [InlineData("""[{"name":"Start_Coins","value":100},{"name":"Start_Coins","value":200}]""", 100f)]
    [InlineData("""[{"name":"start_coins","value":100}]""", 0f)]
    [InlineData("""[{"name":"Start_Coins"}]""", 0f)]
    [InlineData("""[{"name":"Start_Coins","value":"abc"}]""", 0f)]
    [InlineData("""[{"name":"Start_Coins","value":null}]""", 0f)]
    [InlineData("""[{"name":"Start_Coins","value":"NaN"}]""", 0f)]
    [InlineData("""[{"name":"Start_Coins","value":1e400}]""", 0f)]
    [InlineData("""[{"name":"Start_Coins"},{"value":5},{}]""", 0f)]
    [InlineData("""[{"name":4,"value":" 99.9 "}]""", 99.9f)]
    [InlineData("""[{"name":"Camera_Start","value":5}]""", 0f)]
    [InlineData("""[{"name":"42","value":5}]""", 0f)]
    public void Lookups_find_the_first_exact_name_and_anything_else_gives_zero(string json, float expected)
    {
        using var data = new TempGameData().With("General_Config", json);
        // Names match by exact case, and the first of two equal ones wins. A numeric name of 4
        // also finds Start_Coins, and text such as " 99.9 " is read as a number despite its
        // spaces.
        Assert.Equal(expected, GetValueByName(GeneralConfigNames.Start_Coins));
    }

    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    public void A_decimal_number_keeps_its_value_under_every_locale(string culture)
    {
        // German writes a comma for the decimal point and a dot between thousands, so parsing by
        // the current culture could turn 7.5 into 75.
        using var scope = new CultureScope(culture);
        using var data = new TempGameData().With("General_Config", """[{"name":"Camera_Start","value":7.5}]""");

        Assert.Equal(7.5f, GetValueByName(GeneralConfigNames.Camera_Start));
        Assert.Equal(GeneralConfigNames.Camera_Start, AllItems[0].name);
    }
}
