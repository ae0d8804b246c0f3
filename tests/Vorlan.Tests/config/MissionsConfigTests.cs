/*
 * Checks how the "missions" table turns JSON values into mission fields, and how player progress
 * selects the current mission. The tests write a fixture through TempGameData, then read
 * MissionsConfig, which loads the list at first use and keeps it until GameStatics.Reset.
 */
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Config;

[Collection(GameStatics.Name)]
public class MissionsConfigTests
{
    const string Missions = """
        [
          {"id": 3, "type": "Defensive", "camera": 7.5, "map": "Map01", "enemyLevel": "Level1"},
          {"id": "m2", "Camera": 4, "unknown": [1, 2]},
          {"id": true, "camera": "7.5"},
          {"id": 1.25, "camera": 12},
          {"id": "m5", "camera": "  -3 "}
        ]
        """;

    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    [InlineData("en-US")]
    public void Values_read_the_same_under_every_locale(string culture)
    {
        using var culture_ = new CultureScope(culture);
        using var data = new TempGameData().With("missions", Missions);

        var missions = MissionsConfig.AllMissions;

        Assert.Equal(5, missions.Count);
        Assert.Equal(("3", "Defensive", "Map01", "Level1", 7.5f),
            (missions[0].id, missions[0].type, missions[0].map, missions[0].enemyLevel, missions[0].camera));
        // "Camera" is not "camera": the key is ignored and the default stays; texts absent stay none.
        Assert.Equal((10f, (string?)null), (missions[1].camera, missions[1].objective));
        // A JSON true becomes the text "True". The quoted "7.5" is read with a point as decimal
        // separator even under de-DE, where the point groups digits.
        Assert.Equal(("True", 7.5f), (missions[2].id, missions[2].camera));
        // A fractional id is the exception to the locale rule: it is written with the current
        // culture, "1,25" under de-DE, so the expected text is built the same way.
        Assert.Equal((1.25.ToString(System.Globalization.CultureInfo.CurrentCulture), 12f), (missions[3].id, missions[3].camera));
        Assert.Equal(-3f, missions[4].camera);
    }

    /// <summary>
    /// The index is the completed level plus one, held within the list: 2 gives index 3, "m4"; 4
    /// gives 5, cut to 4, "m5"; -3 gives -2, raised to 0, "m1". For int.MaxValue a plain plus one
    /// would wrap to a negative number and land on "m1".
    /// </summary>
    [Theory]
    [InlineData(-1, "m1")]
    [InlineData(2, "m4")]
    [InlineData(4, "m5")]
    [InlineData(7, "m5")]
    [InlineData(100, "m5")]
    [InlineData(-3, "m1")]
    [InlineData(int.MaxValue, "m5")]
    public void The_current_mission_follows_progress_and_stops_at_the_last(int completed, string expected)
    {
        using var data = new TempGameData().With("missions",
            """[{"id":"m1"},{"id":"m2"},{"id":"m3"},{"id":"m4"},{"id":"m5"}]""");
        PlayerModelBase.Data.completedLevel = completed;

        Assert.Equal(expected, MissionsConfig.CurMissionsProps.id);
    }

    [Fact]
    public void Missions_are_found_by_their_place_in_the_file_and_an_empty_table_has_no_current_mission()
    {
        using var data = new TempGameData().With("missions", """[{"id":"m1"},{"id":"m2"}]""");

        Assert.Equal("m2", MissionsConfig.MissionByIndex(1).id);
        Assert.Throws<ArgumentOutOfRangeException>(() => MissionsConfig.MissionByIndex(2));

        // Without the reset the two missions already loaded would be kept and the rewritten file
        // would not be read.
        GameStatics.Reset();
        data.With("missions", "[]");
        Assert.Throws<ConfigException>(() => MissionsConfig.CurMissionsProps);
    }
}
