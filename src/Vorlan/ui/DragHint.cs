using System.Numerics;
using Vorlan.Engine;
using static TroopsConfig;

namespace Vorlan;

/// <summary>
/// The tutorial's hand: it presses on one of the player's fighting squads and slides towards the enemy,
/// over and over, showing the drag where the player will make it, whatever the window's size.
/// </summary>
public sealed class DragHint : Component
{
    /// <summary>Real seconds the hand rests on the squad before it slides, and at the end before it starts again.</summary>
    const float HoldTime = 0.3f;

    const float SlideTime = 1f;

    /// <summary>How far towards the enemy army the hand slides.</summary>
    const float Reach = 0.55f;

    public Battle? battle;

    /// <summary>Pinned at the bottom-left of a rectangle that spans the screen; its pivot is the fingertip.</summary>
    public WidgetRect? hand;

    float _time;

    protected override void OnEnabled() => _time = 0f;

    protected override void OnUpdate()
    {
        if (hand == null || battle == null || battle.allArmies.Count < 2 || WorldCamera.camera is not { Exists: true } camera) return;
        var squad = battle.allArmies[0].allSquads.FirstOrDefault(s => s.SquadType != TrooperType.General && s.Node.ActiveSelf);
        if (squad == null || hand.Node.GetComponentInParent<WidgetCanvas>() is not { } canvas) return;
        // Real time: the hint moves on even while the player has the game paused.
        _time = (_time + Clock.UnscaledDeltaTime) % (HoldTime + SlideTime + HoldTime);
        var along = Math.Clamp((_time - HoldTime) / SlideTime, 0f, 1f);
        var start = squad.Node.Position;
        var end = Vector3.Lerp(start, battle.allArmies[1].Node.Position, Reach);
        var point = camera.WorldToScreenPoint(Vector3.Lerp(start, end, along));
        var perUnit = canvas.PixelsPerUnit;
        hand.AnchoredPosition = new Vector2(point.X / perUnit, (World.Screen.Height - point.Y) / perUnit);
    }
}
