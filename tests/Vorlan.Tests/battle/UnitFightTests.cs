/*
 * Checks what a blow does to the soldier that takes it: the damage for each pair of troop types,
 * the moment of death, blows from its own army, and the fate of the body. The tests call Hit
 * directly with a Blow of chosen damage, type and army, so no attack routine or timing is involved
 * until the last one, which follows a dead soldier through time.
 */
using System.Numerics;
using Vorlan.Engine;
using Vorlan.Tests.Support;
using static TroopsConfig;

namespace Vorlan.Tests.Battle;

[Collection(GameStatics.Name)]
public class UnitFightTests
{
    public static TheoryData<TrooperType, TrooperType, float> Blows()
    {
        TrooperType[] types = [TrooperType.Archer, TrooperType.Spear, TrooperType.Horse, TrooperType.General];
        var data = new TheoryData<TrooperType, TrooperType, float>();
        foreach (var attacker in types)
        foreach (var victim in types)
        {
            // The pair is written victim first, the reverse of the row added below. A horse
            // striking an archer is therefore (Archer, Horse) and takes 20 instead of 10; of the
            // sixteen pairs three are doubled.
            var doubled = (victim, attacker) is (TrooperType.Archer, TrooperType.Horse)
                or (TrooperType.Horse, TrooperType.Spear)
                or (TrooperType.Spear, TrooperType.Archer);
            data.Add(attacker, victim, doubled ? 20f : 10f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Blows))]
    public void Horse_beats_archer_spear_beats_horse_archer_beats_spear_and_no_other_pair_changes_a_blow(TrooperType attacker, TrooperType victim, float taken)
    {
        using var field = new SquadField();
        var unit = field.Add(victim, Vector3.Zero).Units[0];
        var before = unit.HP;

        unit.Hit(SquadField.Blow(10f, attacker));

        Assert.Equal(taken, before - unit.HP);
    }

    [Fact]
    public void A_soldier_dies_with_the_first_hit_after_its_health_is_spent_not_with_the_hit_that_spends_it()
    {
        using var field = new SquadField();
        var squad = field.Add(TrooperType.Spear, Vector3.Zero);
        var unit = squad.Units[0];
        var hits = 0;
        var deaths = 0;
        unit.onHit = _ => hits++;
        // Added to the event rather than assigned, so handlers already on it still run.
        unit.onDie += _ => deaths++;

        // 50 less 55 is -5: health is not held at zero, and the soldier stays in its squad.
        unit.Hit(SquadField.Blow(55f, TrooperType.General));
        Assert.Equal(-5f, unit.HP);
        Assert.False(unit.isDie);
        Assert.Same(unit, Assert.Single(squad.Units));

        // This hit only kills. Health stays at -5 and onHit is not raised again, so both counts
        // end at 1.
        unit.Hit(SquadField.Blow(1f, TrooperType.General));
        Assert.True(unit.isDie);
        Assert.Equal(-5f, unit.HP);
        Assert.Equal((1, 1), (hits, deaths));

        unit.Hit(SquadField.Blow(30f, TrooperType.General));
        Assert.Equal((-5f, 1, 1), (unit.HP, hits, deaths));
    }

    [Fact]
    public void A_blow_of_the_soldiers_own_army_changes_nothing_and_raises_nothing_even_when_health_is_spent()
    {
        using var field = new SquadField();
        var unit = field.Add(TrooperType.Spear, Vector3.Zero).Units[0];
        var raised = 0;
        unit.onHit = _ => raised++;
        unit.onDie += _ => raised++;

        unit.Hit(SquadField.Blow(10f, TrooperType.Archer, SquadField.PlayerArmy));
        Assert.Equal((50f, 0), (unit.HP, raised));

        unit.Hit(SquadField.Blow(50f, TrooperType.General));
        // With health at zero the next hit would kill, so this shows that the army is checked
        // before death is.
        unit.Hit(SquadField.Blow(10f, TrooperType.Archer, SquadField.PlayerArmy));
        Assert.Equal((0f, 1), (unit.HP, raised));
        Assert.False(unit.isDie);
    }

    [Fact]
    public void A_dead_soldier_stops_walking_lies_still_for_2_s_sinks_to_minus_half_a_unit_and_is_switched_off_12_s_after_death()
    {
        using var field = new SquadField();
        // The squad has a second soldier, so it outlives this death and is not hidden as a
        // destroyed squad would be.
        var unit = field.Add(TrooperType.Spear, Vector3.Zero, cols: 2).Units[0];
        unit.unitMove.Target = new Vector3(5f, 0f, 0f);
        field.Run(0.2f);

        SquadField.Kill(unit);
        Assert.False(unit.unitMove.Agent.Enabled);
        var fallen = unit.Position;
        field.Run(1.95f);
        Assert.Equal(fallen, unit.Position);

        // Six seconds after death the body has been sinking for four. Half a unit over the ten
        // seconds from 2 to 12 is 0.05 a second, so it should be near -0.2.
        field.Run(4.05f);
        Assert.InRange(unit.Position.Y, -0.25f, -0.15f);

        // Reaches 11.9 s, just before the switch-off; the next run passes 12 s.
        field.Run(5.9f);
        Assert.True(unit.Node.ActiveSelf);
        field.Run(0.2f);
        Assert.False(unit.Node.ActiveSelf);
        Assert.Equal(-0.5f, unit.Position.Y, 4);
    }
}
