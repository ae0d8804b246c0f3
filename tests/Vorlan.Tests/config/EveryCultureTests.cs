/*
 * Guards the loading of the shipped tables against the device's number and letter rules. One test
 * starts the first battle under a choice of awkward locales and counts the soldiers; the other
 * reads the tables under every culture that .NET lists and compares the results as text. LoadAll
 * clears the cached tables before each reading, so the parsing really happens under the culture in
 * force.
 */
using System.Globalization;
using System.Text.Json;
using Vorlan.Tests.Battle;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Config;

/// <summary>The shipped campaign reads the same, and its first battle stands, whatever language the device speaks.</summary>
[Collection(GameStatics.Name)]
public class EveryCultureTests
{
    /// <summary>
    /// The serializer skips public fields by default, and a difference held in one would then go
    /// unnoticed. It writes numbers the same way in every culture, so a mismatch comes from the
    /// reading.
    /// </summary>
    static readonly JsonSerializerOptions Snapshot = new() { IncludeFields = true };

    /// <summary>Every record of the six shipped tables, as one text.</summary>
    static string LoadAll()
    {
        GameStatics.Reset();
        return JsonSerializer.Serialize(new object[]
        {
            MissionsConfig.AllMissions,
            LevelsConfig.AllLevels,
            LevelsConfig.AllUserFormations,
            new TroopsConfig().AllTroops,
            new ModidiersConfig().AllModifiers,
            GeneralConfig.AllItems,
        }, Snapshot);
    }

    [Theory]
    [InlineData("")]
    [InlineData("en-US")]
    [InlineData("de-DE")] // comma decimals
    [InlineData("fr-FR")] // a space between digit groups
    [InlineData("tr-TR")] // a capital I that lowercases to a dotless ı
    [InlineData("ar-SA")] // a minus sign carrying a direction mark
    [InlineData("fa-IR")]
    [InlineData("he-IL")]
    [InlineData("ur-PK")]
    [InlineData("th-TH")]
    public void The_first_battle_stands_in_every_kind_of_locale(string culture)
    {
        // The culture has to be set before the run is created, so that whatever it loads is read
        // under it.
        using var scope = new CultureScope(culture);
        using var run = new BattleRun();

        run.Start();

        Assert.Equal(LevelsConfig.CurLevel.items.Sum(i => i.amount), BattleRun.UnitsOf(run.Enemy).Count());
        Assert.Equal(LevelsConfig.CurUserFormation.items.Sum(i => i.amount), BattleRun.UnitsOf(run.Player).Count());
        // If amounts were misread as zero, the sums above could match empty armies; this rules
        // that out.
        Assert.All(LevelsConfig.CurLevel.items.Concat(LevelsConfig.CurUserFormation.items), i => Assert.True(i.amount > 0));
    }

    [Fact]
    public void Every_culture_the_platform_knows_reads_the_shipped_tables_alike()
    {
        using var data = new TempGameData(shippedTables: true);
        string expected;
        using (new CultureScope("")) expected = LoadAll();
        var differing = new List<string>();
        var cultures = CultureInfo.GetCultures(CultureTypes.AllCultures);

        foreach (var culture in cultures)
        {
            using var scope = new CultureScope(culture.Name);
            try
            {
                if (LoadAll() != expected) differing.Add(culture.Name + ": read differently");
            }
            catch (Exception e)
            {
                // Failures are gathered, so one run names every culture that breaks and not just
                // the first.
                differing.Add($"{culture.Name}: {e.Message}");
            }
        }

        Assert.True(differing.Count == 0, $"{differing.Count} of {cultures.Length} cultures:\n" + string.Join("\n", differing));
    }
}
