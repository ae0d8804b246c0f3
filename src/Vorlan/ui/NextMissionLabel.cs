using System.Globalization;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// Names the mission that play starts, as the player picks it, and says over it whether it is the next
/// battle or one won before: a win of that one leaves progress as it is.
/// </summary>
public sealed class NextMissionLabel : Component
{
    public const string NextCaption = "Next battle";
    public const string WonCaption = "Won before";

    public TextLabel? label;

    /// <summary>The card's caption over the number, if any.</summary>
    public TextLabel? caption;

    protected override void OnUpdate()
    {
        var index = MissionChoice.Index;
        var text = "Mission " + (index + 1).ToString(CultureInfo.InvariantCulture);
        if (label != null && label.Text != text) label.Text = text;
        var over = MissionChoice.IsWon(index) ? WonCaption : NextCaption;
        if (caption != null && caption.Text != over) caption.Text = over;
    }
}
