/*
 * Loads the shipped tables and checks that missions, squads, troop types and zone multipliers fit
 * together and that the campaign's difficulty rises. Each test gets its own instance, with the
 * shipped resources and a log capture held in fields. The log serves as evidence: table readers
 * and lookups write lines that tell a real match from a fallback.
 */
using System.Text.RegularExpressions;
using Vorlan.Engine;
using Vorlan.Tests.Config;
using Vorlan.Tests.Support;
using static Vorlan.LevelsConfig;
using static TroopsConfig;

namespace Vorlan.Tests.Content;

/// <summary>The shipped campaign, checked the way the battle will use it, so a broken table fails here first.</summary>
[Collection(GameStatics.Name)]
public partial class CampaignContentTests : IDisposable
{
    /// <summary>
    /// Fields initialise in the order written, so the world exists before the capture starts;
    /// Dispose undoes them in reverse.
    /// </summary>
    readonly TempGameData _data = new(shippedTables: true);
    readonly LogCapture _log = GameLog.Capture();

    public void Dispose()
    {
        _log.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Columns and rows without zeros in front: "3x2" gives the groups 3 and 2, while "0x4" and
    /// "03x2" do not match.
    /// </summary>
    [GeneratedRegex("^([1-9][0-9]*)x([1-9][0-9]*)$")]
    private static partial Regex FormationText();

    [GeneratedRegex("^Map[0-9]{2}$")]
    private static partial Regex MapName();

    /// <summary>
    /// Counts men, not squads, and leaves the general out so that he does not add to an army's
    /// size.
    /// </summary>
    static int Soldiers(LevelProps level) => level.items.Where(i => i.troopsId != TrooperType.General).Sum(i => i.amount);

    [Fact]
    public void Every_mission_finds_its_two_armies_and_a_map()
    {
        var missions = MissionsConfig.AllMissions;

        Assert.True(missions.Count >= 12, $"{missions.Count} missions");
        Assert.Equal(missions.Count, missions.Select(m => m.id).Distinct().Count());
        for (var i = 0; i < missions.Count; i++)
        {
            var mission = missions[i];
            // Progress names the last completed mission, so i - 1 makes mission i current; the
            // first one needs -1.
            PlayerModel.LastCompletedLevelIndex = i - 1;
            // Leaves only the lines of the two lookups below. A lookup that falls back writes
            // none, so it would show as a missing line.
            _log.Clear();

            Assert.Same(mission, MissionsConfig.CurMissionsProps);
            var enemy = CurLevel;
            var player = CurUserFormation;

            // Both lookups must hit their own table, not fall back to its last layout.
            var key = mission.enemyLevel!.ToLowerInvariant();
            Assert.Equal(["[LevelProps] " + key, "[LevelProps] " + key], _log.Lines);
            Assert.Matches(MapName(), mission.map);
            Assert.InRange(mission.camera, 6f, 16f);
            Assert.Single(player.items, s => s.troopsId == TrooperType.General);
            Assert.Contains(enemy.items, s => s.troopsId != TrooperType.General);
        }
    }

    [Fact]
    public void Every_squad_is_complete_and_its_troop_type_can_fight()
    {
        var squads = AllLevels.Concat(AllUserFormations).SelectMany(l => l.items.Select(s => (l.levelName, s)));

        foreach (var (level, squad) in squads)
        {
            var where = $"{level}: {squad.troopsId} {squad.formation}";
            // A squad without a formation is matched as empty text, so it fails with its level's
            // name instead of a null error.
            var grid = FormationText().Match(squad.formation ?? "");
            Assert.True(grid.Success, where);
            // The grid must be exactly full: "3x2" needs an amount of 6.
            Assert.True(squad.amount == int.Parse(grid.Groups[1].Value) * int.Parse(grid.Groups[2].Value), where);
            Assert.True(squad.troopsId is not (TrooperType.None or TrooperType.Any), where);
            Assert.True(squad.timing >= 0, where);
            var troop = ItemByType(squad.troopsId);
            // A number that is absent, or whose key is misspelt, reads as 0, so these checks catch
            // that too.
            Assert.True(troop.speed > 0 && troop.atkRate > 0 && troop.hp > 0 && troop.range > 0 && troop.path > 0, where);
        }
        // The ending covers both the squads' "Trooper type missed!" and the troop table's "Mission
        // type missed!".
        Assert.DoesNotContain(_log.Lines, line => line.EndsWith("type missed!"));
    }

    [Fact]
    public void Every_zone_kind_has_its_multipliers()
    {
        // None is skipped because it only gathers entries whose kind matched nothing.
        foreach (var kind in Enum.GetValues<PowerZone.ZoneType>().Where(k => k != PowerZone.ZoneType.None))
        {
            var zone = ModidiersConfig.ItemByType(kind);
            Assert.True(zone.dmg > 0 && zone.range > 0 && zone.speed > 0, kind.ToString());
        }
        Assert.DoesNotContain(_log.Lines, line => line.EndsWith("type missed!"));
    }

    [Fact]
    public void The_campaign_teaches_first_and_grows_harder()
    {
        var missions = MissionsConfig.AllMissions;
        // Names are compared with case here, stricter than the game's own lookup, and Single
        // throws when a level is missing or doubled.
        var enemies = missions.Select(m => AllLevels.Single(l => l.levelName == m.enemyLevel)).ToList();
        var first = enemies[0];

        Assert.True(Soldiers(first) <= 8, "the first battle teaches with a small enemy");
        Assert.All(first.items, s => Assert.Equal(0f, s.timing));
        Assert.All(enemies.Skip(1), e => Assert.True(Soldiers(e) > Soldiers(first), e.levelName));
        // The last enemy must be as large as the largest; a tie passes.
        Assert.Equal(enemies.Max(Soldiers), Soldiers(enemies[^1]));
        Assert.True(missions.Count(m => m.type == "Defensive") >= 3);
        // Integer division sets the later half: of 13 missions, the first 6 are skipped. A squad
        // with a timing above 0 counts as a reinforcement.
        Assert.True(enemies.Skip(missions.Count / 2).Count(e => e.items.Any(s => s.timing > 0)) >= 3,
            "later missions bring reinforcements");
    }

    [Fact]
    public void A_new_player_gets_starting_gold()
    {
        Assert.True(GeneralConfig.GetValueByName(GeneralConfig.GeneralConfigNames.Start_Coins) > 0);
        // The fixture's store starts empty, so this gold does not come from a saved record.
        Assert.True(PlayerModel.Gold > 0);
    }
}
