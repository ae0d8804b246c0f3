using System.Globalization;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>Reads the level table when the menu opens and saves the player record when the menu goes.</summary>
public sealed class MainMenuInit : Component
{
    protected override void OnStart() => GameLog.Write(LevelsConfig.AllLevels.Count.ToString(CultureInfo.InvariantCulture));

    // Leaving the menu for a battle, or closing the window on it, keeps the name and any change of progress.
    protected override void OnDestroyed() => PlayerModelBase.SaveData();
}
