/*
 * Checks how a squad builds its block of soldiers, moves, pauses, hides, shows its health and
 * ends. Each test opens its own SquadField, adds squads to it, acts on a squad or its soldiers,
 * and steps time with Run where the result needs time to appear. Results that must be immediate
 * are asserted straight after the call, with no Run between. The class belongs to the GameStatics
 * collection, so xUnit does not run it in parallel with the other classes of that collection.
 */
using System.Numerics;
using Vorlan.Engine;
using Vorlan.Tests.Support;
using static TroopsConfig;

namespace Vorlan.Tests.Battle;

[Collection(GameStatics.Name)]
public class SquadTests
{
    [Fact]
    public void A_3_by_2_squad_makes_six_soldiers_column_by_column_centred_on_it_and_sizes_its_body_and_footprint()
    {
        using var field = new SquadField();
        var at = new Vector3(4f, 0f, -2f);

        var squad = field.Add(TrooperType.Spear, at, cols: 3, rows: 2);

        // Neighbours stand 0.5 apart and the block is centred: three columns give x of -0.5, 0 and
        // 0.5, two rows give z of -0.25 and 0.25. Rows run fastest, so soldiers 1 and 2 share the
        // first column; the names below are numbered in the same order.
        Vector3[] offsets = [new(-0.5f, 0, -0.25f), new(-0.5f, 0, 0.25f), new(0, 0, -0.25f), new(0, 0, 0.25f), new(0.5f, 0, -0.25f), new(0.5f, 0, 0.25f)];
        Assert.Equal(offsets, squad.Units.Select(u => u.unitMove.offset));
        Assert.Equal(offsets.Select(o => at + o), squad.Units.Select(u => u.Position));
        Assert.All(squad.Units, u => Assert.Same(field.Spawn, u.Node.Parent));
        Assert.Equal(["Player Spear 1", "Player Spear 2", "Player Spear 3", "Player Spear 4", "Player Spear 5", "Player Spear 6"], squad.Units.Select(u => u.Node.Name));
        // Three columns of 0.5 make 1.5 and two rows of 0.5 make 1. Body, zone and power modifier
        // must agree on that size, while the attack range has its own scale of 2.
        Assert.Equal(new Vector3(1.5f, 1f, 1f), squad.Node.GetComponent<BoxVolume>()!.Size);
        Assert.Equal(new Vector3(1.5f, 1f, 1f), squad.squadZone.LocalScale);
        Assert.Equal(new Vector3(1.5f, 1f, 1f), squad.squadPowerModifier.Node.GetComponent<BoxVolume>()!.Size);
        Assert.Equal(Vector3.One * 2f, squad.attackRange.collisionListener.Node.LocalScale);
        Assert.Empty(field.Log.Lines);
    }

    [Fact]
    public void An_amount_that_is_not_columns_times_rows_leaves_an_empty_shell_and_says_nothing()
    {
        using var field = new SquadField();

        // Three times two is six, so an amount of five does not match the grid and no soldier is
        // made, rather than five.
        var squad = field.Add(TrooperType.Spear, Vector3.Zero, cols: 3, rows: 2, amount: 5);

        Assert.Empty(squad.Units);
        Assert.Empty(field.Spawn.Children);
        // The body keeps its unit size, and a search for the nearest soldier has to give null
        // instead of failing on the empty list.
        Assert.Equal(Vector3.One, squad.Node.GetComponent<BoxVolume>()!.Size);
        Assert.Null(squad.NearestUnit(Vector3.Zero));
        field.Run(0.5f);
        Assert.Empty(field.Log.Lines);
    }

    [Fact]
    public void The_players_squad_leaves_its_gray_flag_where_it_stands_an_enemy_squad_drops_flag_and_drawer_and_both_still_pause_resume_and_meet_enemies()
    {
        using var field = new SquadField();
        var player = field.Add(TrooperType.Spear, new Vector3(0f, 0f, -1f));
        var enemy = field.Add(TrooperType.Spear, new Vector3(0f, 0f, 1f), player: false);
        var marker = player.grayFlag!;
        // Having no parent, the flag does not follow the squad when it moves, so its own position
        // must already be the squad's starting point.
        Assert.Null(marker.Parent);
        Assert.Equal(new Vector3(0f, 0f, -1f), marker.Position);
        Assert.False(marker.ActiveSelf);
        // The product comes to 13, compared to four decimals because it is worked out in floats.
        Assert.Equal(5f * 1f * 2f * 1.3f, player.dottedLine!.maxPathLenght, 4);

        Assert.Null(enemy.grayFlag);
        Assert.Null(enemy.dottedLine);
        player.Pause();
        enemy.Pause();
        field.Run(0.1f);
        // The enemy's two references are null at once; its component and flag node are looked for
        // after the field has run, and the player's marker must outlive the same steps.
        Assert.Null(enemy.Node.GetComponent<DottedLineSphere>());
        Assert.Null(enemy.Node.FindDescendant("Gray flag"));
        Assert.True(marker.Exists);
        Assert.All(player.Units.Concat(enemy.Units), u => Assert.True(u.isPaused && u.unitMove.Agent.IsStopped));

        player.Continue();
        enemy.Continue();
        field.Run(0.5f);
        Assert.All(player.Units.Concat(enemy.Units), u => Assert.False(u.isPaused || u.unitMove.Agent.IsStopped));
        // Nothing here calls AddToAttackList: the squads stand two units apart, and once resumed
        // each soldier must list the other squad by contact.
        Assert.Equal([enemy], player.Units[0].squadsForAttack);
        Assert.Equal([player], enemy.Units[0].squadsForAttack);
    }

    [Fact]
    public void Only_the_last_death_destroys_the_squad_which_hides_logs_and_reports_once_to_the_army_then_to_the_enemies_that_listed_it()
    {
        using var field = new SquadField();
        var squad = field.Add(TrooperType.Spear, Vector3.Zero, player: false, cols: 2);
        var attacker = field.Add(TrooperType.Spear, new Vector3(0f, 0f, 5f)).Units[0];
        var reports = new List<string>();
        // Handlers run in the order they were added. This one is set before the attacker lists the
        // squad and the later one after, so the counts 1 and then 0 show that the attacker drops
        // the squad between the two calls.
        squad.onSquadDestroyed = s => reports.Add($"army {attacker.squadsForAttack.Count(listed => listed == s)}");
        attacker.AddToAttackList(squad);
        squad.onSquadDestroyed += s => reports.Add($"later {attacker.squadsForAttack.Count(listed => listed == s)}");
        var (first, last) = (squad.Units[0], squad.Units[1]);

        SquadField.Kill(first);
        Assert.Equal([last], squad.Units);
        Assert.True(squad.Node.ActiveSelf);
        Assert.Empty(reports);

        SquadField.Kill(last);
        Assert.Empty(squad.Units);
        Assert.False(squad.Node.ActiveSelf);
        Assert.Equal(["army 1", "later 0"], reports);
        Assert.Empty(attacker.squadsForAttack);
        Assert.Equal(1, field.Lines("Squad Destroyed"));

        field.Run(1f);
        // Striking a soldier that is already dead, after its squad has gone, must add neither a
        // second log line nor a third report.
        SquadField.Kill(last);
        Assert.Equal(1, field.Lines("Squad Destroyed"));
        Assert.Equal(2, reports.Count);
    }

    [Fact]
    public void The_health_bar_shows_the_squads_share_of_its_starting_health_keeping_its_right_end_in_place()
    {
        using var field = new SquadField();
        var squad = field.Add(TrooperType.Spear, Vector3.Zero, cols: 2);
        var bar = squad.healthBar;
        // A wrong width is set first, so finding 1 afterwards proves that the bar was really
        // refreshed and did not just keep its starting value.
        bar.LocalScale = new Vector3(0.3f, bar.LocalScale.Y, bar.LocalScale.Z);
        field.Run(0.55f);
        Assert.Equal((1f, 0f), (bar.LocalScale.X, bar.LocalPosition.X));

        squad.Units[0].Hit(SquadField.Blow(40f, TrooperType.General));
        field.Run(0.55f);
        // Two spears start with 50 each. After a blow of 40 there are 60 of 100 left, so the width
        // is 0.6; moving the centre by (1 - 0.6) / 2 = 0.2 keeps the right end at 0.5.
        Assert.Equal(0.6f, bar.LocalScale.X, 5);
        Assert.Equal(0.2f, bar.LocalPosition.X, 5);

        // The dead leave the sum but the maximum stays: one soldier of two at full health is half.
        SquadField.Kill(squad.Units[0]);
        field.Run(0.55f);
        Assert.Equal(0.5f, bar.LocalScale.X, 5);

        // The dead soldier has left the list, so index 0 is now the survivor. Its health falls to
        // -30, yet the bar stops at zero width instead of turning negative.
        squad.Units[0].Hit(SquadField.Blow(80f, TrooperType.General));
        field.Run(0.55f);
        Assert.Equal((0f, 0.5f), (bar.LocalScale.X, bar.LocalPosition.X));
    }

    [Fact]
    public void The_nearest_soldier_is_found_in_three_dimensions_and_a_tie_goes_to_the_one_made_first()
    {
        using var field = new SquadField();
        var squad = field.Add(TrooperType.Spear, Vector3.Zero, cols: 3);

        // The soldiers stand at x of -0.5, 0 and 0.5. This point is equally far from the first
        // two, so the lower index wins; the next point is 0.1 from the third soldier and 0.4 from
        // the second.
        Assert.Same(squad.Units[0], squad.NearestUnit(new Vector3(-0.25f, 5f, 0f)));
        Assert.Same(squad.Units[2], squad.NearestUnit(new Vector3(0.4f, 0f, 0f)));
        Assert.Same(squad.Units[1], squad.NearestUnit(new Vector3(0f, 0f, 3f)));
    }

    [Fact]
    public void A_move_forces_the_players_fighting_soldiers_but_not_the_computers_and_the_squad_follows_its_soldiers_centre()
    {
        using var field = new SquadField();
        var player = field.Add(TrooperType.Spear, new Vector3(-10f, 0f, 0f), cols: 2);
        var computer = field.Add(TrooperType.Spear, new Vector3(10f, 0f, 0f), player: false, cols: 2);
        // The target's army is neither of the other two, so a soldier from each side can take it
        // as an enemy.
        var target = field.Add(TrooperType.General, new Vector3(0f, 0f, 20f), armyId: "a third army");
        player.Units[0].AddToAttackList(target);
        computer.Units[0].AddToAttackList(target);
        // Kept from before the order, to show that the computer's fighting soldier goes on with
        // its old destination while its idle neighbour takes the new one.
        var held = computer.Units[0].unitMove.Agent.Destination;

        player.MoveTo(new Vector3(-10f, 0f, -5f));
        computer.MoveTo(new Vector3(10f, 0f, -5f));

        Assert.All(player.Units, u => Assert.Equal(new Vector3(-10f, 0f, -5f) + u.unitMove.WorldOffset, u.unitMove.Agent.Destination));
        Assert.Equal(held, computer.Units[0].unitMove.Agent.Destination);
        Assert.Equal(new Vector3(10f, 0f, -5f) + computer.Units[1].unitMove.WorldOffset, computer.Units[1].unitMove.Agent.Destination);

        field.Run(1f);
        var centre = (player.Units[0].Position + player.Units[1].Position) / 2f;
        // Makes sure the squad has really walked, since the centre check below would also pass for
        // one that stood still.
        Assert.InRange(player.Position.Z, -1.1f, -0.5f);
        // The squad takes the centre in the soldiers' own step, before the crowd moves them: a step behind.
        Assert.Equal(centre, player.Position, new Vector3Near(1f * GameClock.FixedStep + 1e-4f));
    }

    [Fact]
    public void Hiding_and_showing_a_squad_hides_and_shows_its_soldiers_with_health_left_and_leaves_spent_ones_alone()
    {
        using var field = new SquadField();
        var squad = field.Add(TrooperType.Spear, Vector3.Zero, cols: 3);
        var spent = squad.Units[1];
        // A blow of 50 leaves exactly zero health. That spends the soldier without killing it, so
        // it is still in the list at index 1.
        spent.Hit(SquadField.Blow(50f, TrooperType.General));

        squad.Node.SetActive(false);
        // Soldiers hang under the field's spawn node, not under the squad's, so the squad has to
        // switch each one itself; ActiveSelf reads the soldier's own flag.
        Assert.Equal([false, true, false], squad.Units.Select(u => u.Node.ActiveSelf));

        // Switched off by hand, so that showing the squad can be seen to leave the spent soldier
        // as it is.
        spent.Node.SetActive(false);
        squad.Node.SetActive(true);
        Assert.Equal([true, false, true], squad.Units.Select(u => u.Node.ActiveSelf));
    }
}
