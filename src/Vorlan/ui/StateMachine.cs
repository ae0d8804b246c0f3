using Vorlan.Engine;

/// <summary>
/// Shows one of a list of mutually exclusive interface states (or toggles the first two). It keeps no state
/// of its own: the current state is whichever unit was last shown. Transitions walk the list from the
/// start, so going forward the old state hides before the new one shows, and going back the new one shows first.
/// </summary>
public class StateMachine : Component
{
    public StateUnit[] StateUnits = [];

    /// <summary>The first unit that is on; 0 when none is.</summary>
    public int CurStateIndex
    {
        get
        {
            for (var i = 0; i < StateUnits.Length; i++)
                if (StateUnits[i].IsOn) return i;
            return 0;
        }
    }

    public int Count => StateUnits.Length;

    /// <summary>Shows the unit at the index and hides the rest; an index outside the list hides them all.</summary>
    public void ActivateState(int index)
    {
        for (var i = 0; i < StateUnits.Length; i++)
        {
            if (i == index) StateUnits[i].Show();
            else StateUnits[i].Hide();
        }
    }

    /// <summary>Shows every unit with the identifier (ordinal comparison) and hides the rest.</summary>
    public void ActivateState(string stateId)
    {
        foreach (var unit in StateUnits)
        {
            if (string.Equals(unit.stateId, stateId, StringComparison.Ordinal)) unit.Show();
            else unit.Hide();
        }
    }

    public void ActivateFirstState() => ActivateState(0);

    /// <summary>Hides the first unit and shows the second; later units are left as they are.</summary>
    public void DeactivateFirstState()
    {
        if (StateUnits.Length <= 1) return;
        StateUnits[0].Hide();
        StateUnits[1].Show();
    }

    public void SwitchFirst()
    {
        if (StateUnits.Length == 0) throw new InvalidOperationException($"The state machine on \"{Node.Name}\" has no states to switch.");
        if (StateUnits[0].IsOn) DeactivateFirstState();
        else ActivateFirstState();
    }

    public void SwitchFirst(bool isOn)
    {
        if (isOn) ActivateFirstState();
        else DeactivateFirstState();
    }

    /// <summary>
    /// The authoring rule, run by the scene's builder once the units are in place, never during play: an empty
    /// list gathers every unit on this node and below (inactive ones too) in hierarchy order, units without an
    /// identifier get their index as one, and all but the first start hidden. A filled list is left alone.
    /// </summary>
    public void GatherUnits()
    {
        if (StateUnits.Length > 0) return;
        StateUnits = Node.GetComponentsInChildren<StateUnit>(includeInactive: true).ToArray();
        for (var i = 0; i < StateUnits.Length; i++)
        {
            if (string.IsNullOrEmpty(StateUnits[i].stateId)) StateUnits[i].stateId = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (i > 0) StateUnits[i].Node.SetActive(false);
        }
    }
}
