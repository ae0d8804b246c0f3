using Vorlan.Engine;

namespace Vorlan;

/// <summary>Shows the player's name, or the name offered to a player without one, and follows every change of it.</summary>
public sealed class PlayerNameLabel : Component
{
    public TextLabel? label;

    protected override void OnEnabled()
    {
        PlayerModel.onPlayerNameChanged += Refresh;
        Refresh();
    }

    protected override void OnDisabled() => PlayerModel.onPlayerNameChanged -= Refresh;

    void Refresh()
    {
        var name = PlayerModel.PlayerName;
        if (label != null) label.Text = string.IsNullOrEmpty(name) ? UserNamePopupUI.DefaultName : name;
    }
}
