using System.Globalization;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// The settings panel's behaviour: each control changes one setting, and every caption shows the setting as
/// it now is, also when it changed elsewhere (F11 switches the window while the panel is open).
/// </summary>
public sealed class SettingsPanelUI : FollowsSettings
{
    public TextLabel? volumeText;
    public TextLabel? soundText;
    public TextLabel? displayText;
    public TextLabel? coloursText;

    public void Show() => Node.SetActive(true);

    public void Hide() => Node.SetActive(false);

    public void Louder() => GameSettings.VolumePercent += GameSettings.VolumeStep;

    public void Quieter() => GameSettings.VolumePercent -= GameSettings.VolumeStep;

    public void ToggleMute() => GameSettings.Muted = !GameSettings.Muted;

    public void ToggleFullScreen() => GameSettings.FullScreen = !GameSettings.FullScreen;

    public void ToggleArmyColours() => GameSettings.ColourBlindSafeArmies = !GameSettings.ColourBlindSafeArmies;

    protected override void Follow()
    {
        if (volumeText != null) volumeText.Text = GameSettings.VolumePercent.ToString(CultureInfo.InvariantCulture) + " %";
        if (soundText != null) soundText.Text = GameSettings.Muted ? "Muted" : "On";
        if (displayText != null) displayText.Text = GameSettings.FullScreen ? "Full screen" : "Window";
        if (coloursText != null) coloursText.Text = GameSettings.ArmyColours.Name;
    }
}
