/*
 * Checks how an army is laid out from its entries and when it counts as beaten, on a bare field
 * with no battle scene around it. Tests raise armies through ArmyField, read the squads and
 * soldiers that result, and then strike squads down or step the host to let time pass. xUnit
 * builds a new instance of the class for every test case, so each starts on a fresh field that
 * Dispose tears down. The shared collection keeps these tests from running alongside others that
 * use the same static game state.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Vorlan.Engine;
using Vorlan.Tests.Support;
using static TroopsConfig;
using static Vorlan.Tests.Battle.ArmyField;

namespace Vorlan.Tests.Battle;

[Collection(GameStatics.Name)]
public partial class ArmyTests : IDisposable
{
    readonly ArmyField _field = new();

    public void Dispose() => _field.Dispose();

    static readonly Vector3 South = new(0, 0, -6);
    static readonly Vector3 North = new(0, 0, 6);

    /// <summary>
    /// The third row spawns on the x axis to show a true rotation rather than a flipped sign: from
    /// (6, 0, 0) forward is -x, so 5 forward gives x = 1, and right is +z, so 2 to the right gives
    /// z = 2.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Sides => new()
    {
        // An entry at (2, 5): 2 to the army's right and 5 towards the centre, from either side.
        { South, new Vector3(2, 0, -1) },
        { North, new Vector3(-2, 0, 1) },
        { new Vector3(6, 0, 0), new Vector3(1, 0, 2) },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void The_army_stands_at_its_spawn_point_facing_the_centre_and_reads_its_layout_in_that_frame(Vector3 spawn, Vector3 expected)
    {
        var army = _field.Raise(spawn, interactable: false, Entry(TrooperType.Spear, x: 2, y: 5));

        Assert.Equal(spawn, army.Node.Position);
        var squad = Assert.Single(army.allSquads);
        // The position has been through a rotation in floats, so it is compared within a small
        // distance instead of exactly.
        Assert.True(Vector3.Distance(expected, squad.Node.Position) < 1e-4f, $"squad at {squad.Node.Position}");
        Assert.Same(army.Node, squad.Node.Parent);
    }

    [Theory]
    [InlineData("3x4", 3, 4)]
    [InlineData("2x3x9", 2, 3)]
    [InlineData(" 2 x+3 ", 2, 3)]
    public void A_formation_gives_columns_then_rows(string formation, int cols, int rows)
    {
        // Only the first two parts count, so the 9 in "2x3x9" is ignored, and each part may carry
        // spaces or a plus sign. The second argument is the entry's index, which matters only for
        // the fault message.
        Assert.Equal((cols, rows), Army.ParseFormation(formation, 0));
    }

    [Theory]
    [InlineData("3X4")]
    [InlineData("3by4")]
    [InlineData("x4")]
    [InlineData("3x")]
    [InlineData("3.5x2")]
    [InlineData(null)]
    public void A_formation_that_is_not_columns_x_rows_stops_the_army_at_that_entry(string? formation)
    {
        var entries = new[] { Entry(TrooperType.Spear), Entry(TrooperType.Archer), Entry(TrooperType.Horse) };
        // The bad text is set after Entry has run, because Entry splits and parses the formation
        // itself to work out the amount and would throw before the army was asked.
        entries[1].formation = formation;

        var fault = Assert.Throws<FormatException>(() => _field.Raise(North, false, entries));

        // The message counts entries from one, so index 1 is reported as entry 2.
        Assert.StartsWith("Squad entry 2 has the formation ", fault.Message);
        // Raise threw before it could return the army, so the half-built one is looked up in the
        // scene.
        var army = _field.Host.World.Scenes.ActiveScene.FindAll<Army>().Single();
        // The entry before stands; nothing of the bad one or those after it was made.
        Assert.Equal([TrooperType.Spear], army.allSquads.Select(s => s.SquadType));
        Assert.Single(army.Node.GetComponentsInChildren<Squad>(includeInactive: true));
    }

    [Fact]
    public void A_formation_of_2x3_lays_out_2_columns_of_3_rows()
    {
        var army = _field.Raise(North, false, Entry(TrooperType.Spear, "2x3x9", amount: 6));

        var offsets = army.allSquads[0].Units.Select(u => u.unitMove.offset).ToList();
        // Columns spread along X and rows along Z, so six soldiers must share two X values and
        // three Z values; swapped axes would give three and two.
        Assert.Equal(6, offsets.Count);
        Assert.Equal(2, offsets.Select(o => o.X).Distinct().Count());
        Assert.Equal(3, offsets.Select(o => o.Z).Distinct().Count());
    }

    [GeneratedRegex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$")]
    private static partial Regex Uuid();

    [Fact]
    public void Each_army_has_its_own_identifier_made_once_and_carried_by_its_squads()
    {
        var player = _field.Raise(South, true, Entry(TrooperType.Spear), Entry(TrooperType.Archer));
        var enemy = _field.Raise(North, false, Entry(TrooperType.Spear));

        Assert.Matches(Uuid(), player.ArmyId);
        // Reading the property twice catches an identifier that is generated anew on each read.
        Assert.Equal(player.ArmyId, player.ArmyId);
        Assert.NotEqual(player.ArmyId, enemy.ArmyId);
        Assert.All(player.allSquads, s => Assert.Equal(player.ArmyId, s.ArmyId));
    }

    [Fact]
    public void The_general_is_the_first_general_squad_in_entry_order()
    {
        var two = _field.Raise(South, true, Entry(TrooperType.Spear), Entry(TrooperType.General, "1x1"), Entry(TrooperType.General, "1x1"));
        var none = _field.Raise(North, false, Entry(TrooperType.Spear));

        // General is the squad's node, not the squad, and with generals at indexes 1 and 2 the
        // earlier one is taken.
        Assert.Same(two.allSquads[1].Node, two.General);
        Assert.Null(none.General);
    }

    /// <summary>
    /// In the fourth row one general of two falls and the army is still beaten, though another
    /// general and a squad remain. In the third there is no general, so the first loss reports
    /// nothing and the second, which empties the army, reports once.
    /// </summary>
    public static TheoryData<TrooperType[], int[], int> Losses => new()
    {
        // Squads of the army, the squads destroyed in order, and how often the army reports itself beaten.
        { [TrooperType.Spear, TrooperType.General, TrooperType.Archer], [1], 1 },
        { [TrooperType.Spear, TrooperType.General, TrooperType.Archer], [0, 2], 0 },
        { [TrooperType.Spear, TrooperType.Archer], [1, 0], 1 },
        { [TrooperType.General, TrooperType.General, TrooperType.Spear], [1], 1 },
        { [TrooperType.Spear], [0], 1 },
    };

    [Theory]
    [MemberData(nameof(Losses))]
    public void The_army_is_beaten_by_the_loss_of_a_general_or_of_its_last_squad(TrooperType[] types, int[] destroyed, int beaten)
    {
        var army = _field.Raise(South, true, types.Select(t => Entry(t)).ToArray());
        // Destroyed squads leave allSquads, so this copy keeps the indexes in the test data
        // pointing at the squads they were written for.
        var squads = army.allSquads.ToList();
        var reports = 0;
        army.onArmyDestroyed += () => reports++;

        foreach (var index in destroyed) Kill(squads[index]);

        Assert.Equal(beaten, reports);
        Assert.Equal(squads.Where((_, i) => !destroyed.Contains(i)), army.allSquads);
    }

    [Fact]
    public void A_late_squad_still_waiting_keeps_the_army_in_the_field_until_it_too_is_destroyed()
    {
        var army = _field.Raise(North, false, Entry(TrooperType.Spear), Entry(TrooperType.Archer, timing: 0.5f));
        // A delayed squad is listed in allSquads from the start, although its node stays inactive
        // until its time comes; that is why the army is not yet empty when the first squad falls.
        var late = army.allSquads[1];
        var reports = 0;
        army.onArmyDestroyed += () => reports++;

        Kill(army.allSquads[0]);
        Assert.Equal(0, reports);
        Assert.False(late.Node.ActiveSelf);

        _field.Host.StepFor(1f);
        Assert.True(late.Node.ActiveSelf);
        Kill(late);
        Assert.Equal(1, reports);
    }

    [Fact]
    public void A_late_squad_waits_hidden_under_its_holder_and_only_shown_squads_obey_pause_and_resume()
    {
        var army = _field.Raise(North, false, Entry(TrooperType.Spear), Entry(TrooperType.Archer, timing: 2));
        var (shown, late) = (army.allSquads[0], army.allSquads[1]);
        var holder = Assert.Single(army.allDelayedSquads);

        Assert.Same(holder.Node, late.Node.Parent);
        Assert.False(late.Node.ActiveSelf);
        Assert.All(late.Units, u => Assert.False(u.Node.ActiveInHierarchy));

        army.Pause();
        // The pause reaches a waiting squad through its holder, whose countdown stops; the hidden
        // soldiers keep their own flag unset.
        Assert.All(shown.Units, u => Assert.True(u.isPaused));
        Assert.All(late.Units, u => Assert.False(u.isPaused));
        Assert.True(holder.isPause);

        army.Continue();
        Assert.All(shown.Units, u => Assert.False(u.isPaused));
        Assert.False(holder.isPause);
    }

    [Fact]
    public void A_late_squad_whose_delay_ran_out_just_as_its_army_stopped_shows_standing_with_it()
    {
        var army = _field.Raise(North, false, Entry(TrooperType.Spear), Entry(TrooperType.Archer, timing: 0.5f));
        var late = army.allSquads[1];
        var holder = Assert.Single(army.allDelayedSquads);
        while (holder.elapsedTime <= holder.delay) _field.Host.Step();
        // The countdown has passed the delay but the squad is not shown until the next step, which
        // leaves a gap of one frame for the pause to fall into.
        Assert.False(late.Node.ActiveSelf);

        // The result comes in the frame the delay ran out: the squad is shown in the next one.
        army.Pause();
        _field.Host.Step();

        Assert.True(late.Node.ActiveSelf);
        Assert.All(late.Units, u => Assert.True(u.isPaused));
    }

    [Fact]
    public void A_squad_starting_a_path_is_passed_on_as_the_armys_move()
    {
        var army = _field.Raise(South, true, Entry(TrooperType.Spear));
        var squad = army.allSquads[0];
        // Raised once before the test gives the army a handler, to show that the army passes a
        // move on without one and does not throw.
        squad.onMove!();

        var moves = 0;
        army.onMove = () => moves++;
        squad.onMove!();
        Assert.Equal(1, moves);
    }
}
