using Vorlan.Engine;

/// <summary>One state of a <see cref="StateMachine"/>: shown, its node is active; hidden, it is not.</summary>
public class StateUnit : Component
{
    public GameEvent OnShow = new();

    /// <summary>Raised only when a shown unit goes away, not for one that is already hidden.</summary>
    public GameEvent OnHide = new();

    public string stateId = "";

    bool _isOn;

    /// <summary>Whether the machine last showed this unit; not the node's active flag.</summary>
    public bool IsOn => _isOn;

    /// <summary>Listeners see <see cref="IsOn"/> still clear; showing again raises <see cref="OnShow"/> again.</summary>
    public void Show()
    {
        Node.SetActive(true);
        OnShow.Invoke();
        _isOn = true;
    }

    public void Hide()
    {
        _isOn = false;
        if (!Node.ActiveSelf) return;
        Node.SetActive(false);
        OnHide.Invoke();
    }
}
