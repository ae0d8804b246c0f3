/*
 * Checks how a state machine gathers its units, which unit it turns on and in what order the
 * units' show and hide events come. ThreeStates builds a machine with three child units whose
 * listeners write into the shared _events list, noting the unit's IsOn flag at that moment. Tests
 * clear the list after their setup, so that it holds only the transitions under test.
 */
using Vorlan.Engine;

namespace Vorlan.Tests.Ui;

public sealed class StateMachineTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly List<string> _events = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Three states under one machine, gathered by the authoring rule; each transition is written down with the unit's flag as its listeners see it.</summary>
    StateMachine ThreeStates(string?[]? ids = null)
    {
        var machine = new Node("Tutorial").AddComponent<StateMachine>();
        for (var i = 0; i < 3; i++)
        {
            // The unit hangs under the machine's node, which is where GatherUnits finds it.
            var unit = new Node("State " + i, machine.Node).AddComponent<StateUnit>();
            unit.stateId = ids?[i] ?? "";
            // A copy for each pass: listeners that captured i itself would all report 3 later on.
            var n = i;
            // The flag is read when the event is raised. A show comes before the flag is set
            // ("show 1 off"), while a hide comes after it is cleared ("hide 0 off").
            unit.OnShow.AddListener(() => _events.Add($"show {n} {(unit.IsOn ? "on" : "off")}"));
            unit.OnHide.AddListener(() => _events.Add($"hide {n} {(unit.IsOn ? "on" : "off")}"));
        }
        machine.GatherUnits();
        _host.Step();
        return machine;
    }

    [Fact]
    public void The_authoring_rule_gathers_the_units_numbers_them_and_hides_all_but_the_first_and_leaves_a_filled_list_alone()
    {
        var machine = ThreeStates(["", "fight", ""]);
        // Empty ids are filled with the unit's place in the list, and a given id is kept.
        Assert.Equal(["0", "fight", "2"], machine.StateUnits.Select(u => u.stateId));
        Assert.Equal([true, false, false], machine.StateUnits.Select(u => u.Node.ActiveSelf));
        // Right after loading no unit is on, whatever is active.
        Assert.Equal(0, machine.CurStateIndex);
        Assert.All(machine.StateUnits, u => Assert.False(u.IsOn));

        var kept = machine.StateUnits[1];
        machine.StateUnits = [kept];
        machine.GatherUnits();
        Assert.Same(kept, Assert.Single(machine.StateUnits));
    }

    [Fact]
    public void Forward_the_old_state_hides_before_the_new_shows_back_the_new_shows_first_and_hidden_units_raise_nothing()
    {
        var machine = ThreeStates();
        machine.ActivateState(0);
        _events.Clear();

        machine.ActivateState(1);
        // Units change in list order, whichever way the switch goes: from 0 to 1 the hide comes
        // first, from 1 to 0 the show does. Unit 2 was hidden already and stays silent.
        Assert.Equal(["hide 0 off", "show 1 off"], _events);
        Assert.Equal(1, machine.CurStateIndex);

        _events.Clear();
        machine.ActivateState(1);
        // Activating the current state again raises its show once more, this time with the flag
        // already on.
        Assert.Equal(["show 1 on"], _events);

        _events.Clear();
        machine.ActivateState(0);
        Assert.Equal(["show 0 off", "hide 1 off"], _events);

        _events.Clear();
        // No unit has index 5, so the one shown is hidden and nothing takes its place.
        machine.ActivateState(5);
        Assert.Equal(["hide 0 off"], _events);
        Assert.All(machine.StateUnits, u => Assert.False(u.Node.ActiveSelf));
        Assert.Equal(0, machine.CurStateIndex);
    }

    [Fact]
    public void Several_units_on_count_from_the_first_and_deactivating_the_first_leaves_later_ones_shown()
    {
        var machine = ThreeStates(["a", "b", "b"]);
        machine.ActivateState("b");
        // Units 1 and 2 share the id "b" and both come on; the index is that of the first.
        Assert.Equal(1, machine.CurStateIndex);
        machine.ActivateState("nobody");
        Assert.All(machine.StateUnits, u => Assert.False(u.IsOn));

        machine.ActivateState(2);
        _events.Clear();
        // Unit 0 goes off and unit 1 comes on, but unit 2 is not touched. Unit 0 was off before,
        // so it raises no hide.
        machine.DeactivateFirstState();
        Assert.Equal(["show 1 off"], _events);
        Assert.Equal([false, true, true], machine.StateUnits.Select(u => u.IsOn));
        Assert.Equal(1, machine.CurStateIndex);
    }

    [Fact]
    public void Switching_the_first_toggles_between_the_first_two_states()
    {
        var machine = ThreeStates();
        // With no unit on, the first switch turns on unit 0, and the next one moves to unit 1.
        machine.SwitchFirst();
        Assert.True(machine.StateUnits[0].IsOn);
        machine.SwitchFirst();
        Assert.Equal([false, true, false], machine.StateUnits.Select(u => u.IsOn));
        machine.SwitchFirst(true);
        Assert.Equal(0, machine.CurStateIndex);

        var empty = new Node("Empty").AddComponent<StateMachine>();
        empty.ActivateState(0);
        empty.DeactivateFirstState();
        // A machine without units takes the two calls above quietly, but switching needs units to
        // choose from.
        Assert.Throws<InvalidOperationException>(() => empty.SwitchFirst());
    }
}
