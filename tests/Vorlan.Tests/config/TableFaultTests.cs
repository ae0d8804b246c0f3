/*
 * Feeds each configuration table broken, missing or partly valid JSON and checks the
 * ConfigException that comes out. The Ask dictionary maps a resource name to the access that
 * triggers its loading, so one theory can run over different tables; TableCachingTests uses the
 * same dictionary. A fixture must be written before its Ask action runs, since that access reads
 * the file.
 */
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Config;

/// <summary>A faulty table is an error for whoever asked, naming the table, and it never stays half-loaded.</summary>
[Collection(GameStatics.Name)]
public class TableFaultTests
{
    /// <summary>The first use of each table, as the game makes it.</summary>
    internal static readonly Dictionary<string, Action> Ask = new()
    {
        ["missions"] = () => _ = MissionsConfig.AllMissions,
        ["levels"] = () => _ = LevelsConfig.AllLevels,
        ["PlayerFormations"] = () => _ = LevelsConfig.AllUserFormations,
        ["troops"] = () => TroopsConfig.ItemByType(TroopsConfig.TrooperType.Archer),
        ["Modifiers"] = () => ModidiersConfig.ItemByType(PowerZone.ZoneType.Hill),
        ["General_Config"] = () => GeneralConfig.GetValueByName(GeneralConfig.GeneralConfigNames.Start_Coins),
    };

    /// <summary>
    /// Each row holds a resource, its faulty JSON and a piece of the expected message. Entries
    /// count from 0, so the 5 in the second row is entry 1. The row with 2.5 stops its text after
    /// the 2, which leaves the decimal separator open. 3000000000 is whole but above int.MaxValue,
    /// 2147483647. "posX" needs "posY" beside it, and "Level1" and "LEVEL1" clash because level
    /// names ignore case.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "missions", """{"id":"m1"}""", "not a list of entries" },
        { "missions", """[{"id":"m1"}, 5]""", "entry 1 of the missions is a number" },
        { "missions", """[{"id":"m1"}, {"camera":"abc"}]""", "\"camera\" of entry 1 of the missions \"abc\" is not a number" },
        { "missions", """[{"id":null}]""", "\"id\" of entry 0 of the missions is null" },
        { "missions", """[{"id":{"a":1}}]""", "is an object, not a value" },
        { "missions", """[{"id":"m1"},""", "it is not JSON" },
        { "levels", """[]""", "the top level is a list" },
        { "levels", """{"L1": {"amount": 1}}""", "level \"L1\" is an object" },
        { "levels", """{"L1": [{"amount": 2.5}]}""", "\"amount\" of entry 0 of level \"L1\" \"2" },
        { "levels", """{"L1": [{"amount": 3000000000}]}""", "not a whole number" },
        { "levels", """{"L1": [{"posX": 1}]}""", "\"posY\" of entry 0 of level \"L1\" is missing" },
        { "PlayerFormations", """{"Level1": [], "LEVEL1": []}""", "\"LEVEL1\" is used twice" },
        { "troops", """[{"type":"Archer","atk":"strong"}]""", "\"atk\" of entry 0 of the troops" },
        { "Modifiers", """[{"type":"Hill","dmg":"x"}]""", "\"dmg\" of entry 0 of the modifiers" },
        { "General_Config", """{"name":"Start_Coins"}""", "the settings is an object" },
        { "General_Config", """[3]""", "entry 0 of the settings is a number" },
        { "General_Config", """[[]]""", "entry 0 of the settings is a list" },
        { "General_Config", "", "it is not JSON" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_structural_fault_names_the_table_and_is_raised_again_on_the_next_access(string table, string json, string detail)
    {
        using var data = new TempGameData().With(table, json);

        // Asking twice shows that a failed load does not count as loaded: if it left an empty or
        // partial table behind, the second access would return quietly instead of throwing the
        // same message.
        var first = Assert.Throws<ConfigException>(Ask[table]);
        var second = Assert.Throws<ConfigException>(Ask[table]);

        Assert.Equal(table, first.Table);
        Assert.Contains($"\"{table}\"", first.Message);
        Assert.Contains(detail, first.Message);
        Assert.Equal(first.Message, second.Message);
    }

    [Theory]
    [InlineData("missions")]
    [InlineData("levels")]
    [InlineData("PlayerFormations")]
    [InlineData("troops")]
    [InlineData("Modifiers")]
    [InlineData("General_Config")]
    public void A_missing_resource_is_an_error_naming_it(string table)
    {
        // No resource is written, so the table's file does not exist in the fixture folder.
        using var data = new TempGameData();

        var error = Assert.Throws<ConfigException>(Ask[table]);

        Assert.Equal(table, error.Table);
        Assert.Contains("missing", error.Message);
    }

    [Fact]
    public void Entries_before_a_fault_are_not_kept()
    {
        // The Archer entry is valid and comes before the faulty Spear, so a loader that filled the
        // shared table as it went would already hold the Archer when it threw.
        using var data = new TempGameData().With("troops",
            """[{"type":"Archer","atk":10,"speed":60,"atkrate":1},{"type":"Spear","hp":"lots"}]""");

        Assert.Throws<ConfigException>(() => TroopsConfig.ItemByType(TroopsConfig.TrooperType.Archer));
        // The file is replaced without GameStatics.Reset, so the next access has to read it again
        // by itself.
        data.With("troops", """[{"type":"Archer","atk":20,"speed":60,"atkrate":1}]""");

        // An attack of 20 is scaled to 2; a kept first Archer would give 10 / 10 = 1. The single
        // entry in the list shows that nothing was added to leftovers either.
        Assert.Equal(2f, TroopsConfig.ItemByType(TroopsConfig.TrooperType.Archer).atk);
        Assert.Single(new TroopsConfig().AllTroops);
    }
}
