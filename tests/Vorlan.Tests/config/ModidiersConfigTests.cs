/*
 * Checks how the "Modifiers" table maps zone kinds to their multipliers under several locales,
 * with the table written by TempGameData and read at the first ItemByType call.
 */
using Vorlan.Engine;
using Vorlan.Tests.Support;
using static Vorlan.PowerZone;

namespace Vorlan.Tests.Config;

[Collection(GameStatics.Name)]
public class ModidiersConfigTests
{
    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    [InlineData("tr-TR")]
    public void The_first_entry_of_a_kind_wins_and_absent_numbers_are_zero(string culture)
    {
        using var scope = new CultureScope(culture);
        using var data = new TempGameData().With("Modifiers",
            """[{"type":"hill","dmg":1.5},{"type":"HILL","dmg":3},{"type":"Swamp","speed":0.5,"dmg":1,"range":1},{"type":"forest","dmg":9}]""");
        using var log = GameLog.Capture();

        var hill = ModidiersConfig.ItemByType(ZoneType.Hill);
        var swamp = ModidiersConfig.ItemByType(ZoneType.Swamp);

        Assert.Equal((ZoneType.Hill, 1.5f, 0f, 0f), (hill.type, hill.dmg, hill.range, hill.speed));
        Assert.Equal((1f, 1f, 0.5f), (swamp.dmg, swamp.range, swamp.speed));
        // "forest" matches no kind, so its entry is kept under None and accounts for the single
        // log line.
        Assert.Equal(9f, ModidiersConfig.ItemByType(ZoneType.None).dmg);
        // The list keeps all four entries, even the second hill that a lookup passes over.
        Assert.Equal(4, new ModidiersConfig().AllModifiers.Count);
        Assert.Equal(["Mission type missed!"], log.Lines);
    }
}
