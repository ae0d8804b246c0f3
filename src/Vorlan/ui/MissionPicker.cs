using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// The missions' spots on the level map as controls: the spot of the next mission and of every mission won
/// can be pressed to pick it, and shows a faint ring; later ones cannot; a full ring stands on the mission picked. Once a battle loads the
/// spots stay closed.
/// </summary>
public sealed class MissionPicker : Component
{
    /// <summary>One per mission in order, over its spot on the map.</summary>
    public ButtonWidget[] spots = [];

    /// <summary>The ring on the picked mission's spot; moved to the spot's place.</summary>
    public WidgetRect? ring;

    const float OpenRingAlpha = 0.45f;

    bool _locked;

    /// <summary>Closes every spot for good, as a battle starts loading.</summary>
    public void Lock()
    {
        _locked = true;
        foreach (var spot in spots) spot.Interactable = false;
    }

    protected override void OnUpdate()
    {
        if (spots.Length == 0) return;
        var open = MissionChoice.NextIndex;
        for (var i = 0; i < spots.Length; i++)
        {
            var canPick = !_locked && i <= open;
            spots[i].Interactable = canPick;
            // A faint ring marks each spot that can be picked, so the map reads as a choice.
            if (spots[i].GetComponent<ImageWidget>() is { } mark) mark.Colour = Colour.White.WithAlpha(canPick ? OpenRingAlpha : 0f);
        }
        var picked = Math.Min(MissionChoice.Index, spots.Length - 1);
        if (ring != null && spots[picked].GetComponent<WidgetRect>() is { } spot) ring.AnchoredPosition = spot.AnchoredPosition;
    }
}
