using Vorlan.Tests.Support;

namespace Vorlan.Tests.Config;

/// <summary>Every table is read by its first use and kept; one that holds nothing is read again at every use.</summary>
[Collection(GameStatics.Name)]
public class TableCachingTests
{
    /// <summary>Each table's resource with one entry, and the same resource empty.</summary>
    public static TheoryData<string, string, string> Tables => new()
    {
        { MissionsConfig.configFileName, """[{"id":"m1"}]""", "[]" },
        { LevelsConfig.configFileName, """{"Level1":[]}""", "{}" },
        { LevelsConfig.userFormationsConfigFileName, """{"Level1":[]}""", "{}" },
        { TroopsConfig.configFileName, """[{"type":"Archer"}]""", "[]" },
        { ModidiersConfig.configFileName, """[{"type":"Hill"}]""", "[]" },
        { GeneralConfig.configFilePath, """[{"name":"Start_Coins","value":1}]""", "[]" },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_loaded_table_is_not_read_again_but_an_empty_one_is(string table, string oneEntry, string empty)
    {
        using var data = new TempGameData().With(table, oneEntry);
        TableFaultTests.Ask[table]();
        var reads = data.TextReads;
        TableFaultTests.Ask[table]();
        Assert.Equal(reads, data.TextReads);

        GameStatics.Reset();
        data.With(table, empty);
        AskEmpty(table);
        AskEmpty(table);
        Assert.Equal(reads + 2, data.TextReads);
    }

    // An empty table holds no record of any key to hand out.
    static void AskEmpty(string table)
    {
        try
        {
            TableFaultTests.Ask[table]();
        }
        catch (KeyNotFoundException)
        {
        }
    }
}
