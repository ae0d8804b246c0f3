using Vorlan.Engine;

namespace Vorlan;

/// <summary>Words that name the armies' colours, written again when the player picks other colours.</summary>
public sealed class ArmyColourWords : FollowsSettings
{
    public TextLabel? label;
    public Func<ArmyColours, string> words = _ => "";

    protected override void Follow()
    {
        if (label != null) label.Text = words(GameSettings.ArmyColours);
    }
}
