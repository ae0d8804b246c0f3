/*
 * Checks how the squad tables "levels" and "PlayerFormations" are read from fixture JSON and how
 * the current mission picks an army from each. Every test builds a TempGameData first, which
 * resets the game's statics, then writes its resources before touching LevelsConfig, because the
 * first access loads a table and later ones reuse it. GameLog captures what reading and lookups
 * write.
 */
using System.Numerics;
using Vorlan.Engine;
using Vorlan.Tests.Support;
using static TroopsConfig;

namespace Vorlan.Tests.Config;

[Collection(GameStatics.Name)]
public class LevelsConfigTests
{
    const string Levels = """
        {
          "level3": [
            {"enemyId": "e1", "troopsId": "archer", "troopsLevel": 2, "amount": 6, "formation": "3x2", "posX": 2, "posY": -1.5, "timing": 4.5},
            {"troopsId": "Archers", "posY": 9},
            {"amount": " 4 "}
          ],
          "Last": [{"troopsId": "General", "amount": 1, "formation": "1x1"}]
        }
        """;

    const string Formations = """{"LEVEL3": [{"troopsId": "Spear"}], "PlayerLast": [{"troopsId": "Horse"}]}""";

    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    public void Squad_entries_read_with_their_defaults(string culture)
    {
        using var scope = new CultureScope(culture);
        using var data = new TempGameData().With("levels", Levels);
        using var log = GameLog.Capture();

        var items = LevelsConfig.AllLevels[0].items;

        Assert.Equal("level3", LevelsConfig.AllLevels[0].levelName);
        Assert.Equal(("e1", TrooperType.Archer, 2, 6, "3x2", new Vector2(2, -1.5f), 4.5f),
            (items[0].enemyId, items[0].troopsId, items[0].troopsLevel, items[0].amount, items[0].formation, items[0].pos, items[0].timing));
        // A name that matches no type logs and falls back to spearmen; "posY" without "posX" is ignored.
        Assert.Equal((TrooperType.Spear, Vector2.Zero), (items[1].troopsId, items[1].pos));
        // The third entry names no type, which reads as None without a log line; the one line
        // expected below comes from "Archers". Its amount " 4 " is text with spaces and still
        // reads as 4.
        Assert.Equal((TrooperType.None, 4, (string?)null, 0f), (items[2].troopsId, items[2].amount, items[2].formation, items[2].timing));
        Assert.Equal(["Trooper type missed!"], log.Lines);
    }

    [Fact]
    public void Both_armies_of_a_mission_are_found_under_its_enemy_level_case_ignored()
    {
        using var data = new TempGameData().With("levels", Levels).With("PlayerFormations", Formations)
            .With("missions", """[{"id":"m1","enemyLevel":"Level3","playerLevel":"PlayerLast"},{"id":"m2","enemyLevel":"nowhere"}]""");
        // Loads both tables before the capture starts, so the log holds only what the lookups
        // write.
        _ = (LevelsConfig.AllLevels, LevelsConfig.AllUserFormations);
        using var log = GameLog.Capture();

        // "Level3" finds "level3" in one table and "LEVEL3" in the other. The mission's
        // "playerLevel" plays no part: it names "PlayerLast", yet the first formation is returned.
        Assert.Same(LevelsConfig.AllLevels[0], LevelsConfig.CurLevel);
        Assert.Same(LevelsConfig.AllUserFormations[0], LevelsConfig.CurUserFormation);
        Assert.Equal(["[LevelProps] level3", "[LevelProps] level3"], log.Lines);

        log.Clear();
        // Completing index 0 makes m2 current. Its "nowhere" is in neither table, so each lookup
        // falls back to its table's last layout and logs nothing.
        PlayerModel.LastCompletedLevelIndex = 0;
        Assert.Equal("Last", LevelsConfig.CurLevel.levelName);
        Assert.Equal("PlayerLast", LevelsConfig.CurUserFormation.levelName);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void An_empty_resource_gives_an_empty_default()
    {
        using var data = new TempGameData().With("levels", "{}").With("missions", """[{"id":"m1","enemyLevel":"a"}]""");

        var level = LevelsConfig.CurLevel;

        Assert.Equal(((string?)null, 0), (level.levelName, level.items.Count));
    }

    [Fact]
    public void A_mission_without_an_enemy_level_is_a_clear_error()
    {
        using var data = new TempGameData().With("levels", Levels).With("missions", """[{"id":"m1"}]""");

        var error = Assert.Throws<ConfigException>(() => LevelsConfig.CurLevel);

        Assert.Contains("mission \"m1\" names no \"enemyLevel\"", error.Message);
    }
}
