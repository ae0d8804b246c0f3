/*
 * Checks a soldier's attack from the moment an enemy is listed to the landing of the blow.
 * AddToAttackList starts the attack routine, which strikes at intervals; a spear's blow lands
 * after its swing, an archer's after the swing and the arrow's flight. The tests step a SquadField
 * and read the victim's health, the log, the attack list and the walking destination to see when
 * each stage happens. Several of them depend on blows of ten points and on a pause of half a
 * second between strikes.
 */
using System.Numerics;
using Vorlan.Engine;
using Vorlan.Tests.Support;
using static TroopsConfig;

namespace Vorlan.Tests.Battle;

[Collection(GameStatics.Name)]
public class UnitAttackTests
{
    /// <summary>Real times at which the soldier's health dropped, frame by frame.</summary>
    static List<float> HitTimes(SquadField field, Unit victim, float seconds)
    {
        // A hit is seen as a change of health between two frames, so two blows landing in the same
        // frame would give one entry. The time is read after the step and can be up to a frame
        // late.
        var times = new List<float>();
        var health = victim.HP;
        // The limit is in real time, so at a time scale of 0.5 it covers only half as many seconds
        // of game time.
        var end = field.RealTime + seconds;
        while (field.RealTime < end)
        {
            field.Host.Step();
            if (victim.HP == health) continue;
            times.Add(field.RealTime);
            health = victim.HP;
        }
        return times;
    }

    [Fact]
    public void The_first_strike_comes_at_once_then_one_per_1_over_atkRate_each_blow_landing_half_a_second_after_its_strike_all_on_game_time()
    {
        using var field = new SquadField();
        var spear = field.Add(TrooperType.Spear, Vector3.Zero).Units[0];
        var general = field.Add(TrooperType.General, new Vector3(0f, 0f, 5f), player: false);
        // At half speed the pace between strikes (0.5 s of game time) takes a second of real time, and so does the swing.
        field.Host.Clock.TimeScale = 0.5f;
        var start = field.RealTime;

        spear.AddToAttackList(general);

        // The line must be there before any frame is stepped: listing an enemy starts the attack
        // within the call.
        Assert.Equal(["Attack Started Player Spear 1"], field.Log.Lines);
        // Strikes fall at 0, 1, 2 and 3 s of real time and each blow lands a second later, so 3.7
        // s holds the blows at 1, 2 and 3 s and stops before the one at 4 s.
        var times = HitTimes(field, general.Units[0], 3.7f).Select(t => t - start).ToList();
        Assert.Equal(3, times.Count);
        for (var i = 0; i < times.Count; i++) Assert.InRange(times[i], 1f + i - 1e-3f, 1f + i + 0.02f);
    }

    [Theory]
    [InlineData(TrooperType.Spear, 0.2f)] // in mid-swing
    [InlineData(TrooperType.Archer, 0.2f)]
    [InlineData(TrooperType.Archer, 0.7f)] // with the arrow in the air
    public void A_paused_game_holds_blows_and_arrows_on_their_way_and_they_land_when_it_runs_again(TrooperType attacker, float pausedAt)
    {
        using var field = new SquadField();
        var soldier = field.Add(attacker, Vector3.Zero).Units[0];
        var general = field.Add(TrooperType.General, new Vector3(0f, 0f, 4f), player: false);
        var victim = general.Units[0];
        soldier.AddToAttackList(general);
        field.Run(pausedAt);
        var arrows = field.Host.World.Scenes.ActiveScene.Roots.Where(n => n.Name.StartsWith("Arrow", StringComparison.Ordinal)).ToList();
        var arrowsAt = arrows.Select(a => a.Position).ToList();
        // An arrow leaves when the swing ends at 0.5 s, so of the cases above only the pause at
        // 0.7 s finds one in flight.
        Assert.Equal(pausedAt > 0.5f, arrows.Count > 0);

        field.Host.Clock.TimeScale = 0f;
        // Frames go on while game time stands still. Five seconds are far more than any blow here
        // needs, so unchanged health and arrow positions show that nothing runs on real time.
        field.Run(5f);
        Assert.Equal(100f, victim.HP);
        Assert.Equal(arrowsAt, arrows.Select(a => a.Position));

        field.Host.Clock.TimeScale = 1f;
        // The swing's 0.5 s, then for an arrow its 0.4 s flight, counted from the strike in game time.
        field.Run(attacker == TrooperType.Archer ? 0.85f - pausedAt : 0.45f - pausedAt);
        Assert.Equal(100f, victim.HP);
        field.Run(0.1f);
        Assert.Equal(90f, victim.HP);
    }

    [Theory]
    [InlineData(TrooperType.Spear, "Hit", "Strike")]
    [InlineData(TrooperType.Archer, "Arrow", "Arrow")]
    public void A_long_fight_sends_the_same_few_effects_out_again_each_seen_and_heard_as_a_new_one(TrooperType attacker, string effect, string sound)
    {
        using var field = new SquadField();
        var soldier = field.Add(attacker, Vector3.Zero).Units[0];
        var general = field.Add(TrooperType.General, new Vector3(0f, 0f, 4f), player: false);
        var victim = general.Units[0];
        // At ten points a blow the general's usual 100 would be spent after ten, and the fight has
        // to outlast that.
        victim.unitHealth.health = 1e5f;
        var heard = 0;
        PlaySound.onPlay = (play, _) => { if (play.Clip?.Name == sound) heard++; };
        var roots = field.Host.World.Scenes.ActiveScene.Roots;
        var scales = new List<float>();
        var seen = new HashSet<Node>();

        soldier.AddToAttackList(general);
        var blows = HitTimes(field, victim, 0.1f).Count;
        for (var frame = 0; frame < 60 * 6; frame++)
        {
            // Advances about a frame at a time, so the nodes are looked at often enough to catch
            // each short showing.
            blows += HitTimes(field, victim, 1f / 60f).Count;
            foreach (var node in roots)
            {
                // Add returns false for a node already noted, so a showing gives one scale however
                // many frames it lasts.
                if (node.Name != effect || !node.ActiveInHierarchy || !seen.Add(node)) continue;
                scales.Add(node.LocalScale.X);
                // The field loads no sound files; a clip of its own lets every play be counted.
                node.GetComponent<PlaySound>()!.clip ??= new SoundClip(sound, sound + ".wav", 0.1f);
            }
            // Once no such effect is visible the set is emptied, and the same node counts as a new
            // showing when it comes back.
            if (roots.All(n => n.Name != effect || !n.ActiveInHierarchy)) seen.Clear();
        }

        Assert.True(blows >= 3, $"{blows} blows");
        // One sound per strike: an arrow still in the air at the end has been heard but not felt.
        Assert.InRange(heard, blows, blows + 1);
        // Hidden nodes are among the roots too, so a single match means that one node served every
        // strike of the fight.
        Assert.Single(roots, n => n.Name == effect);
        Assert.True(scales.Count >= blows - 1, $"{scales.Count} showings of {blows} blows");
        // Every showing starts from the template's own size, not where the last one ended.
        Assert.All(scales, s => Assert.Equal(scales[0], s, 5));
    }

    [Fact]
    public void An_arrow_flies_ten_units_a_second_from_the_archer_and_its_blow_lands_when_it_arrives()
    {
        using var field = new SquadField();
        var archer = field.Add(TrooperType.Archer, Vector3.Zero).Units[0];
        var general = field.Add(TrooperType.General, new Vector3(0f, 0f, 25f), player: false);
        var victim = general.Units[0];
        // From the bow, above and ahead of the archer, the target is nearer than 25.
        Assert.Equal(2.5f, archer.CreateArrowFX(archer.unitVisual.FxPoint, victim.Node), 5);
        // Lets that trial arrow finish its flight before the real attack is timed; it takes no
        // health, as the last check shows.
        field.Run(2.6f);
        var start = field.RealTime;

        archer.AddToAttackList(general);

        // The swing takes 0.5 s and the flight 2.5 s, which makes 3.0 s from the listing.
        Assert.Equal(start + 3.0f, HitTimes(field, victim, 3.1f)[0], 0.02f);
        Assert.Equal(100f - 10f, victim.HP);
    }

    [Fact]
    public void A_general_lists_no_enemy_and_never_strikes()
    {
        using var field = new SquadField();
        var general = field.Add(TrooperType.General, Vector3.Zero).Units[0];
        var enemy = field.Add(TrooperType.Spear, new Vector3(0f, 0f, 5f), player: false);

        general.AddToAttackList(enemy);
        field.Run(2f);

        Assert.Empty(general.squadsForAttack);
        Assert.False(general.isAttacking);
        Assert.Empty(field.Log.Lines);
        // An untouched spear still has its full 50.
        Assert.Equal(50f, enemy.Units[0].HP);
    }

    [Fact]
    public void A_contact_made_on_a_drawn_path_goes_first_ends_the_routine_at_once_and_is_struck_when_the_path_ends()
    {
        using var field = new SquadField();
        var squad = field.Add(TrooperType.Spear, Vector3.Zero);
        var spear = squad.Units[0];
        var first = field.Add(TrooperType.General, new Vector3(4f, 0f, 0f), player: false);
        var second = field.Add(TrooperType.General, new Vector3(-4f, 0f, 0f), player: false);
        spear.AddToAttackList(first);
        // For the player's squad a move order is a forced one, so it draws the soldier out of the
        // fight; the enemy stays in the list all the same.
        squad.MoveTo(new Vector3(0f, 0f, 4f));
        // The routine notices the force after its pause between strikes, and sends the soldier to its slot.
        field.Run(0.6f);
        Assert.False(spear.isAttacking);
        field.Log.Clear();

        spear.AddToAttackList(second);

        Assert.Equal([second, first], spear.squadsForAttack);
        // Both lines come within the one call: the force is still on, so the new routine ends
        // before it strikes.
        Assert.Equal(["Attack Started Player Spear 1", "Attack Finished Player Spear 1"], field.Log.Lines);
        Assert.Equal(squad.Position + spear.unitMove.WorldOffset, spear.unitMove.Agent.Destination, new Vector3Near(1e-4f));

        // Ends the forced move, and the attack starts again with the front of the list. The second
        // general loses ten now; the first lost its ten to the strike made before the move.
        spear.MoveComplete();
        field.Run(0.55f);
        Assert.True(spear.isAttacking);
        Assert.Equal(90f, second.Units[0].HP);
        Assert.Equal(90f, first.Units[0].HP);
    }

    [Fact]
    public void A_fighting_soldier_ignores_targets_and_walks_back_to_its_slot_when_its_last_enemy_is_destroyed()
    {
        using var field = new SquadField();
        // A squad of the computer's, because a move order would pull a fighting soldier of the
        // player's away.
        var squad = field.Add(TrooperType.Spear, Vector3.Zero, player: false);
        var spear = squad.Units[0];
        var enemy = field.Add(TrooperType.General, new Vector3(0f, 0f, 5f));
        spear.AddToAttackList(enemy);
        var destination = spear.unitMove.Agent.Destination;

        squad.MoveTo(new Vector3(20f, 0f, 0f));
        Assert.Equal(destination, spear.unitMove.Agent.Destination);

        field.Run(0.1f);
        SquadField.Kill(enemy.Units[0]);
        Assert.Empty(spear.squadsForAttack);
        // The list empties with the kill, but the routine is still waiting and finds out only when
        // its pause ends.
        Assert.True(spear.isAttacking);
        // The pause between strikes runs out first.
        while (spear.isAttacking) field.Host.Step();

        Assert.Equal(0.5f, field.Host.Clock.Time, 0.02f);
        Assert.Equal("Attack Finished Enemy Spear 1", field.Log.Lines[^1]);
        // The slot is reckoned from the squad's position, not from the point of the order that was
        // ignored.
        Assert.Equal(squad.Position + spear.unitMove.WorldOffset, spear.unitMove.Agent.Destination, new Vector3Near(1e-4f));
    }

    [Fact]
    public void A_blow_carries_the_damage_multiplier_in_force_when_it_lands()
    {
        using var field = new SquadField();
        var spear = field.Add(TrooperType.Spear, Vector3.Zero).Units[0];
        var general = field.Add(TrooperType.General, new Vector3(0f, 0f, 5f), player: false);
        spear.AddToAttackList(general);

        // Set after the strike has begun and before it lands, so the blow counts 10 * 1.5 = 15.
        spear.Modifier = 1.5f;
        field.Run(0.55f);
        Assert.Equal(100f - 15f, general.Units[0].HP);

        // By 0.55 s the second strike is already under way, yet it lands at 1.0 s with the plain
        // 10, which makes 25 in all.
        spear.ResetModifier();
        field.Run(0.5f);
        Assert.Equal(100f - 25f, general.Units[0].HP);
    }
}
