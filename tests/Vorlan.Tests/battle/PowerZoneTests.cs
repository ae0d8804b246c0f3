/*
 * Checks what power zones do to squads, from the table lookup when a zone is created to the change
 * in range, speed and damage. Where squads take part, zones are made away from them and then moved
 * on or off, with a short field.Run after each move so that physics reports the entry or exit
 * before results are read. Expected numbers come from SquadField's tables: a hill gives 1.5 to
 * damage and range, a swamp 0.5 to damage and speed.
 */
using System.Numerics;
using Vorlan.Engine;
using Vorlan.Tests.Support;
using static TroopsConfig;
using static Vorlan.PowerZone;

namespace Vorlan.Tests.Battle;

[Collection(GameStatics.Name)]
public class PowerZoneTests
{
    /// <summary>A zone as a map would make it: a box trigger tagged "Powerup" on the zones' layer, its entries set before it is created.</summary>
    static PowerZone Zone(Vector3 at, params PowerZoneProps[] entries) => new Template("Zone", root =>
    {
        root.Tag = SquadPowerModifier.ZoneTag;
        root.Layer = BattleLayers.PowerZone;
        var volume = root.AddComponent<BoxVolume>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(4f, 1f, 4f);
        root.AddComponent<PowerZone>().unitMultiplier = entries;
    }).Instantiate<PowerZone>(position: at);

    /// <summary>
    /// The 99 is a marker that the table's number must replace; an entry that kept it would fail
    /// the checks.
    /// </summary>
    static PowerZoneProps Entry(ZoneType zone, TrooperType unit, PowerType power) =>
        new() { zoneType = zone, unitType = unit, powerType = power, multiplier = 99f };

    [Fact]
    public void A_zone_takes_each_entrys_number_from_the_table_by_zone_kind_and_power_whatever_the_troop()
    {
        using var field = new SquadField();

        var zone = Zone(new Vector3(50f, 0f, 0f),
            Entry(ZoneType.Hill, TrooperType.Archer, PowerType.atkRange),
            Entry(ZoneType.Hill, TrooperType.Spear, PowerType.atk),
            Entry(ZoneType.Swamp, TrooperType.Any, PowerType.speed),
            Entry(ZoneType.Swamp, TrooperType.Horse, PowerType.atk));

        // In entry order: hill range 1.5, hill damage 1.5, swamp speed 0.5, swamp damage 0.5.
        Assert.Equal([1.5f, 1.5f, 0.5f, 0.5f], zone.unitMultiplier.Select(e => e.multiplier));
    }

    [Fact]
    public void A_hill_for_every_troop_widens_the_range_while_the_squad_stands_in_it_and_a_zone_for_archers_leaves_spears_alone()
    {
        using var field = new SquadField();
        var spears = field.Add(TrooperType.Spear, Vector3.Zero);
        // The sensor's scale equals the attack range, so it reads 2 for spears and 2 × 1.5 = 3 on
        // the hill.
        var sensor = spears.attackRange.collisionListener.Node;
        var archersOnly = Zone(new Vector3(0f, 0f, 10f), Entry(ZoneType.Hill, TrooperType.Archer, PowerType.atkRange));
        var hill = Zone(new Vector3(0f, 0f, 20f), Entry(ZoneType.Hill, TrooperType.Any, PowerType.atkRange));

        archersOnly.Node.Position = Vector3.Zero;
        field.Run(0.1f);
        Assert.Equal(new Vector3(2f), sensor.LocalScale);

        hill.Node.Position = Vector3.Zero;
        field.Run(0.1f);
        Assert.Equal(new Vector3(3f), sensor.LocalScale);

        hill.Node.Position = new Vector3(0f, 0f, 20f);
        field.Run(0.1f);
        Assert.Equal(new Vector3(2f), sensor.LocalScale);
    }

    [Fact]
    public void Entering_a_zone_raises_its_matching_entries_in_their_order_and_only_a_Powerup_tag_counts()
    {
        using var field = new SquadField();
        var squad = field.Add(TrooperType.Horse, Vector3.Zero);
        var heard = new List<string>();
        var sensor = squad.squadPowerModifier;
        sensor.onAtkMultiplierZoneEnter += f => heard.Add($"atk {f}");
        sensor.onSpeedMultiplierZoneEnter += f => heard.Add($"speed {f}");
        sensor.onAtkMultiplierZoneExit += () => heard.Add("atk off");
        sensor.onSpeedMultiplierZoneExit += () => heard.Add("speed off");
        // The entries are listed damage first, and the events must come in that order; one names
        // the horse and the other matches through Any.
        var swamp = Zone(new Vector3(0f, 0f, 20f), Entry(ZoneType.Swamp, TrooperType.Horse, PowerType.atk), Entry(ZoneType.Swamp, TrooperType.Any, PowerType.speed));
        var untagged = Zone(new Vector3(0f, 0f, 30f), Entry(ZoneType.Hill, TrooperType.Any, PowerType.atk));
        // The tag is changed before the zone first touches the squad. The zone then stays on the
        // squad to the end, so a sensor that ignored tags would add "atk 1.5" to the list.
        untagged.Node.Tag = "Untagged";

        untagged.Node.Position = Vector3.Zero;
        field.Run(0.1f);
        Assert.Empty(heard);

        swamp.Node.Position = Vector3.Zero;
        field.Run(0.1f);
        Assert.Equal(["atk 0.5", "speed 0.5"], heard);
        // The table's 120 for horses is 2 units a second, halved by the swamp.
        Assert.Equal(1f, squad.Units[0].unitMove.Agent.Speed, 5);

        swamp.Node.Position = new Vector3(0f, 0f, 20f);
        field.Run(0.1f);
        Assert.Equal(["atk 0.5", "speed 0.5", "atk off", "speed off"], heard);
        Assert.Equal(2f, squad.Units[0].unitMove.Agent.Speed, 5);
    }

    [Fact]
    public void Zones_do_not_stack_leaving_either_of_two_swamps_gives_full_speed_and_full_damage_back()
    {
        using var field = new SquadField();
        var squad = field.Add(TrooperType.Spear, Vector3.Zero, cols: 2);
        var victim = field.Add(TrooperType.General, new Vector3(0f, 0f, 30f), player: false).Units[0];
        var a = Zone(new Vector3(0f, 0f, 10f), Entry(ZoneType.Swamp, TrooperType.Any, PowerType.speed), Entry(ZoneType.Swamp, TrooperType.Any, PowerType.atk));
        var b = Zone(new Vector3(0f, 0f, 20f), Entry(ZoneType.Swamp, TrooperType.Any, PowerType.speed), Entry(ZoneType.Swamp, TrooperType.Any, PowerType.atk));

        // Zones are 4 wide, so this one covers X from -1 to 3 and the other from -3 to 1; both
        // hold the two soldiers near X = 0.
        a.Node.Position = new Vector3(1f, 0f, 0f);
        field.Run(0.1f);
        b.Node.Position = new Vector3(-1f, 0f, 0f);
        field.Run(0.1f);
        // Two swamps give 0.5, not 0.5 × 0.5 = 0.25.
        Assert.All(squad.Units, u => Assert.Equal(0.5f, u.unitMove.Agent.Speed, 5));

        // Only the first swamp leaves. The second still covers the squad, yet the exit alone
        // restores full speed and damage.
        a.Node.Position = new Vector3(0f, 0f, 10f);
        field.Run(0.1f);

        Assert.All(squad.Units, u => Assert.Equal(1f, u.unitMove.Agent.Speed, 5));
        // The victim stands 30 away, out of range, so it is listed by hand, and for one soldier
        // only. That soldier lands one blow in 0.55 s: 100 / 10 = 10, where a halved blow would
        // leave 95.
        squad.Units[0].AddToAttackList(victim.squad);
        field.Run(0.55f);
        Assert.Equal(100f - 10f, victim.HP);
    }
}
