/*
 * Writes small map files and map lists into a temporary folder and checks what MapFiles makes of
 * them: the values of a good map, the defaults of a bare one, and the exception for each kind of
 * fault. Read ties the steps together by saving JSON as the map "Field" and loading it through a
 * ResourceStore on the same folder. ShippedNames is tested through the list file "Maps/maps.json".
 */
using System.Numerics;
using Vorlan.Engine;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Content;

/// <summary>The map files' reading rules, on fixture maps.</summary>
public class MapFilesTests : IDisposable
{
    readonly TempFolder _folder = new();
    readonly ResourceStore _store;

    public MapFilesTests()
    {
        _store = new ResourceStore(_folder.Path);
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The required fields, valid and without braces, so a test can add its own fields and close
    /// the object, or leave it open as a fault.
    /// </summary>
    const string Ground = "\"ground\": [20, 10], \"userSpawn\": [0, 0, -3], \"enemySpawn\": [0, 0, 3]";

    /// <summary>
    /// A map's name is its file name under "Maps", without the extension. Faults in the JSON
    /// surface here as exceptions from Load.
    /// </summary>
    MapData Read(string json)
    {
        _folder.File("Maps/Field.json", json);
        return MapFiles.Load("Field", _store);
    }

    [Fact]
    public void A_map_gives_its_ground_spawn_points_zones_and_blocked_areas()
    {
        // Centres in the file have two numbers, X and Z: the zone's [2, 1] becomes the point (2,
        // 0, 1), with the height set to 0.
        var map = Read("{" + Ground + ", \"devLevelIndex\": 7," +
                       "\"zones\": [{\"shape\": \"Circle\", \"center\": [2, 1], \"radius\": 1.5, \"effects\": [{\"zoneType\": \"Swamp\", \"unitType\": \"Horse\", \"powerType\": \"speed\"}]}]," +
                       "\"blocked\": [{\"kind\": \"Wood\", \"center\": [-8, 0], \"size\": [2, 3], \"height\": 2}]}");

        Assert.Equal(new Vector2(20, 10), map.GroundSize);
        Assert.Equal(new Vector3(0, 0, -3), map.UserSpawnPoint);
        Assert.Equal(new Vector3(0, 0, 3), map.EnemySpawnPoint);
        Assert.Equal(7, map.DevLevelIndex);
        var zone = Assert.Single(map.Zones);
        Assert.Equal((MapZoneShape.Circle, 1.5f, new Vector3(2, 0, 1)), (zone.Shape, zone.Radius, zone.CenterPoint));
        var effect = Assert.Single(zone.Effects);
        Assert.Equal((PowerZone.ZoneType.Swamp, TroopsConfig.TrooperType.Horse, PowerZone.PowerType.speed), (effect.ZoneType, effect.UnitType, effect.PowerType));
        var block = Assert.Single(map.Blocked);
        Assert.Equal((MapBlockKind.Wood, new Vector3(-8, 0, 0), 2f), (block.Kind, block.CenterPoint, block.Height));
    }

    [Fact]
    public void A_bare_map_has_no_zones_or_blocks_and_starts_the_third_mission_on_its_own()
    {
        var map = Read("{" + Ground + "}");
        Assert.Empty(map.Zones);
        Assert.Empty(map.Blocked);
        // A map that gives no "devLevelIndex" gets 3.
        Assert.Equal(3, map.DevLevelIndex);
    }

    /// <summary>
    /// A valid effect, so that a zone row using it fails only for the fault it is about.
    /// </summary>
    const string Hill = "{\"zoneType\": \"Hill\", \"unitType\": \"Any\", \"powerType\": \"atk\"}";

    /// <summary>
    /// Each row breaks one rule and gives the text that locates it. The ground is centred on the
    /// origin, so a depth of 10 reaches from -5 to 5 and a spawn at -6 lies outside. A zone without
    /// a shape is a rect, and a missing radius counts as 0. The block at [0, -3] sized [2, 2]
    /// covers X -1 to 1 and Z -4 to -2, which includes the user's spawn. An unknown unit type is
    /// refused here, unlike in the squad table, where it falls back.
    /// </summary>
    [Theory]
    [InlineData("{" + Ground, "Path: $")]
    [InlineData("{" + Ground + ", \"grond\": 1}", "grond")]
    [InlineData("{\"ground\": [20, 10], \"userSpawn\": [0, 0, -3]}", "enemySpawn")]
    [InlineData("{\"ground\": [20], \"userSpawn\": [0, 0, -3], \"enemySpawn\": [0, 0, 3]}", "ground holds 1 numbers, not 2")]
    [InlineData("{\"ground\": [20, 0], \"userSpawn\": [0, 0, -3], \"enemySpawn\": [0, 0, 3]}", "ground holds 0; sizes must be above 0")]
    [InlineData("{\"ground\": [20, 10], \"userSpawn\": [0, 0, -6], \"enemySpawn\": [0, 0, 3]}", "userSpawn (0, -6) lies off the ground of 20 × 10")]
    [InlineData("{" + Ground + ", \"devLevelIndex\": 0}", "devLevelIndex is 0")]
    [InlineData("{" + Ground + ", \"zones\": [{\"center\": [0, 0], \"effects\": [" + Hill + "]}]}", "zones[0] is a rect without a size")]
    [InlineData("{" + Ground + ", \"zones\": [{\"shape\": \"Circle\", \"center\": [0, 0], \"effects\": [" + Hill + "]}]}", "zones[0] is a circle with the radius 0")]
    [InlineData("{" + Ground + ", \"zones\": [{\"center\": [0, 0], \"size\": [1, 1], \"effects\": []}]}", "zones[0] has no effects")]
    [InlineData("{" + Ground + ", \"zones\": [{\"center\": [0, 0], \"size\": [1, 1], \"effects\": [{\"zoneType\": \"Hill\", \"unitType\": \"Knight\", \"powerType\": \"atk\"}]}]}", "$.zones[0].effects[0].unitType")]
    [InlineData("{" + Ground + ", \"zones\": [{\"center\": [0, 0], \"size\": [1, 1], \"effects\": [{\"zoneType\": \"None\", \"unitType\": \"Any\", \"powerType\": \"atk\"}]}]}", "zones[0].effects[0] has the zone type None")]
    [InlineData("{" + Ground + ", \"blocked\": [{\"center\": [0, -3], \"size\": [2, 2]}]}", "blocked[0] covers a spawn point")]
    [InlineData("{" + Ground + ", \"blocked\": [{\"center\": [5, 0], \"size\": [2, 2], \"height\": -1}]}", "blocked[0] has the height -1")]
    public void A_faulty_map_is_refused_with_its_name_and_the_place_of_the_fault(string json, string detail)
    {
        var fault = Assert.Throws<InvalidDataException>(() => Read(json));
        // The start names the map for all faults alike, whether the JSON parser or a map rule
        // found them; the detail may stand anywhere after it.
        Assert.StartsWith("Map \"Field\" could not be read: ", fault.Message);
        Assert.Contains(detail, fault.Message);
    }

    [Fact]
    public void A_map_without_its_file_is_refused_by_name()
    {
        // Nothing was written to the folder, so the name is well formed and only the file is
        // missing.
        var fault = Assert.Throws<InvalidDataException>(() => MapFiles.Load("Map99", _store));
        Assert.Equal("Map \"Map99\" has no file \"Maps/Map99.json\".", fault.Message);
    }

    /// <summary>
    /// A name with a path in it, or an empty one, is refused in both places where names come in.
    /// Passed to Load it is the caller's mistake, an ArgumentException; found in the list file it
    /// is bad data, an InvalidDataException.
    /// </summary>
    [Theory]
    [InlineData("../missions")]
    [InlineData("Maps/Map01")]
    [InlineData("")]
    public void Only_plain_names_are_read_as_maps(string name)
    {
        Assert.Throws<ArgumentException>(() => MapFiles.Load(name, _store));
        // "Map01" is valid and comes first, so the error has to single out the second name.
        _folder.File("Maps/maps.json", $"[\"Map01\", \"{name}\"]");
        var fault = Assert.Throws<InvalidDataException>(() => MapFiles.ShippedNames(_store));
        Assert.Contains($"\"{name}\"", fault.Message);
    }

    /// <summary>
    /// The rows are an object around the list, a null and a number among the names, a list cut
    /// short, and a bare null. The last is valid JSON and parses without error, so it needs a check
    /// of its own.
    /// </summary>
    [Theory]
    [InlineData("{\"maps\": [\"Map01\"]}")]
    [InlineData("[\"Map01\", null]")]
    [InlineData("[\"Map01\", 2]")]
    [InlineData("[\"Map01\"")]
    [InlineData("null")]
    public void A_map_list_that_is_not_a_list_of_names_is_refused_by_its_name(string json)
    {
        _folder.File("Maps/maps.json", json);
        var fault = Assert.Throws<InvalidDataException>(() => MapFiles.ShippedNames(_store));
        Assert.StartsWith("The map list \"Maps/maps\" is not a list of names: ", fault.Message);
    }

    [Fact]
    public void A_map_list_naming_a_map_twice_is_refused()
    {
        // The name is acceptable by itself, so only the repetition can cause the refusal.
        _folder.File("Maps/maps.json", "[\"Map01\", \"Map01\"]");
        Assert.Throws<InvalidDataException>(() => MapFiles.ShippedNames(_store));
    }
}
