using System.Numerics;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// Shows a card that stands over the field in the screen's corner where it hides the least of the armies: their
/// soldiers, flags and icons as they stand when both armies are there. The corners are tried in their order and
/// the first clear one wins. It lives beside the card, not on it, so it can wait while the card is hidden.
/// </summary>
public sealed class CornerCard : Component
{
    /// <summary>Room kept round what the card must not hide, in pixels: a soldier's kit stands above its feet.</summary>
    const float Room = 24f;

    public WidgetRect? card;
    public Battle? battle;
    public (Vector2 Anchor, Vector2 Offset)[] corners = [];

    bool _waiting;

    /// <summary>Shows the card as soon as the armies stand, in its corner.</summary>
    public void Show() => _waiting = true;

    /// <summary>Hides the card, or keeps it from showing.</summary>
    public void Hide()
    {
        _waiting = false;
        card?.Node.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (!_waiting || card == null || battle is not { allArmies.Count: 2 }) return;
        _waiting = false;
        Place(Marks(battle));
        card.Node.SetActive(true);
    }

    void Place(List<Vector2> marks)
    {
        var best = 0;
        var fewest = int.MaxValue;
        for (var i = 0; i < corners.Length && fewest > 0; i++)
        {
            Put(corners[i]);
            var rect = card!.ScreenRect;
            var covered = marks.Count(p => p.X > rect.X - Room && p.X < rect.Right + Room && p.Y > rect.Y - Room && p.Y < rect.Bottom + Room);
            if (covered < fewest) (best, fewest) = (i, covered);
        }
        if (corners.Length > 0) Put(corners[best]);
    }

    void Put((Vector2 Anchor, Vector2 Offset) corner)
    {
        card!.AnchorAt(corner.Anchor);
        card.Pivot = corner.Anchor;
        card.AnchoredPosition = corner.Offset;
    }

    /// <summary>Where the squads standing now show on the screen: each soldier, flag and icon.</summary>
    static List<Vector2> Marks(Battle battle)
    {
        var marks = new List<Vector2>();
        if (WorldCamera.camera is not { } camera) return marks;
        foreach (var army in battle.allArmies)
        foreach (var squad in army.allSquads)
        {
            if (!squad.Node.ActiveInHierarchy) continue;
            var nodes = squad.Units.Select(u => u.Node).Append(squad.flag.Node).Append(squad.icon.Node);
            marks.AddRange(nodes.Select(n => camera.WorldToScreenPoint(n.Position)).Select(p => new Vector2(p.X, p.Y)));
        }
        return marks;
    }
}
