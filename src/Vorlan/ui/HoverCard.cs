using System.Numerics;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// A small card that says what is under the pointer on the field: a squad's troop, soldiers, health and
/// counters, beside the squad and never over it; a zone's effects, or a blocked area, beside the pointer. It
/// catches no pointer, and it goes while the pointer is held, over the screen's controls, or once the battle
/// takes no more orders.
/// </summary>
public sealed class HoverCard : Component
{
    /// <summary>Pixels between the card and what it keeps clear of.</summary>
    public const float Gap = 10f;

    const float TitleHeight = 30f;
    const float LineHeight = 23f;
    const float Padding = 12f;

    public RaycastFromMouse? picker;

    /// <summary>Whose squads the card keeps clear of where it can.</summary>
    public Battle? battle;

    /// <summary>The card, pinned by its top-left corner to the screen's top-left.</summary>
    public WidgetRect? card;

    public TextLabel? title;
    public TextLabel? body;

    /// <summary>Interface units from the screen's top that the card leaves free (the in-game bar).</summary>
    public float topMargin;

    /// <summary>What the card tells now, or null while it is hidden.</summary>
    public Node? Subject { get; private set; }

    protected override void OnStart() => Hide();

    // After the updates, when squads stand where this frame put them.
    protected override void OnAfterUpdate()
    {
        if (card == null || title == null || body == null) return;
        var pointer = World.Pointer;
        if (picker is not { IsActiveAndEnabled: true } || WorldCamera.camera is not { Exists: true } camera
            || pointer.IsHeld || World.System<WidgetSystem>().CatchesPointerAt(pointer.Position))
        {
            Hide();
            return;
        }
        var canvas = card.Node.GetComponentInParent<WidgetCanvas>();
        var perUnit = canvas?.PixelsPerUnit ?? 1f;
        var screen = new ScreenRect(0f, topMargin * perUnit, World.Screen.Width, World.Screen.Height - topMargin * perUnit);
        if (picker.SquadAt(pointer.Position) is { } squad)
        {
            var text = HoverCardText.ForSquad(squad);
            Show(squad.Node, text, perUnit, size => PlaceBeside(SquadOutline(squad, camera), size, screen, OtherOutlines(squad, camera)));
            return;
        }
        var area = picker.AreaAt(pointer.Position);
        (string Title, string Body)? words = area?.GetComponent<PowerZone>() is { } zone ? HoverCardText.ForZone(zone)
            : area?.GetComponent<BlockedArea>() is { } blocked ? HoverCardText.ForBlocked(blocked.kind)
            : null;
        if (area == null || words is not { } said)
        {
            Hide();
            return;
        }
        Show(area, said, perUnit, size => PlaceBeside(new ScreenRect(pointer.Position.X, pointer.Position.Y, 1f, 1f), size, screen, OtherOutlines(null, camera)));
    }

    /// <summary>The squads on the field other than the one described, as they show on screen.</summary>
    List<ScreenRect> OtherOutlines(Squad? described, OrthoCamera camera)
    {
        var outlines = new List<ScreenRect>();
        if (battle == null) return outlines;
        foreach (var army in battle.allArmies)
        foreach (var squad in army.allSquads)
            if (squad != described && squad.Node.ActiveInHierarchy) outlines.Add(SquadOutline(squad, camera));
        return outlines;
    }

    void Show(Node subject, (string Title, string Body) text, float perUnit, Func<Vector2, ScreenRect?> place)
    {
        var lines = text.Body.Split('\n').Length;
        var units = new Vector2(card!.Size.X, Padding * 2 + TitleHeight + lines * LineHeight);
        if (place(units * perUnit) is not { } at)
        {
            Hide();
            return;
        }
        Subject = subject;
        card.Size = units;
        card.AnchoredPosition = new Vector2(at.X / perUnit, -at.Y / perUnit);
        title!.Text = text.Title;
        body!.Text = text.Body;
        card.Node.SetActive(true);
    }

    void Hide()
    {
        Subject = null;
        card?.Node.SetActive(false);
    }

    /// <summary>
    /// Where a card of the size goes beside a rectangle without touching it, inside the screen's free part:
    /// right of it, else left, else below, else above, slid along that side to stay on screen; the first of
    /// those that hides none of <paramref name="others"/>, else the first that fits. Null when no side has room.
    /// </summary>
    public static ScreenRect? PlaceBeside(ScreenRect avoid, Vector2 size, ScreenRect screen, IReadOnlyList<ScreenRect>? others = null)
    {
        ScreenRect? fits = null;
        foreach (var rect in Candidates(avoid, size, screen))
        {
            fits ??= rect;
            if (others == null || !others.Any(other => Overlap(rect, other))) return rect;
        }
        return fits;
    }

    static bool Overlap(ScreenRect a, ScreenRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>The four places beside a rectangle that lie within the screen, in the order they are preferred.</summary>
    static IEnumerable<ScreenRect> Candidates(ScreenRect avoid, Vector2 size, ScreenRect screen)
    {
        var midX = avoid.X + avoid.Width / 2 - size.X / 2;
        var midY = avoid.Y + avoid.Height / 2 - size.Y / 2;
        Vector2[] corners =
        [
            new(avoid.Right + Gap, midY),
            new(avoid.X - Gap - size.X, midY),
            new(midX, avoid.Bottom + Gap),
            new(midX, avoid.Y - Gap - size.Y),
        ];
        for (var side = 0; side < corners.Length; side++)
        {
            var corner = corners[side];
            // Along its side a card may slide; across it, it must keep its distance.
            if (side < 2) corner.Y = Math.Clamp(corner.Y, screen.Y, MathF.Max(screen.Y, screen.Bottom - size.Y));
            else corner.X = Math.Clamp(corner.X, screen.X, MathF.Max(screen.X, screen.Right - size.X));
            var rect = new ScreenRect(corner.X, corner.Y, size.X, size.Y);
            if (rect.X >= screen.X && rect.Right <= screen.Right && rect.Y >= screen.Y && rect.Bottom <= screen.Bottom) yield return rect;
        }
    }

    /// <summary>
    /// The squad as it shows on screen: its soldiers' block and what stands over its centre (flag, bar,
    /// icon), from the ground to the icon's top.
    /// </summary>
    public static ScreenRect SquadOutline(Squad squad, OrthoCamera camera)
    {
        ArgumentNullException.ThrowIfNull(squad);
        ArgumentNullException.ThrowIfNull(camera);
        var centre = squad.Node.Position;
        var low = new Vector3(centre.X - SquadTemplate.Reach, 0f, centre.Z - SquadTemplate.Reach);
        var high = new Vector3(centre.X + SquadTemplate.Reach, SquadTemplate.Top, centre.Z + SquadTemplate.Reach);
        var half = new Vector3(squad.unitSize / 2, 0f, squad.unitSize / 2);
        foreach (var unit in squad.Units)
        {
            var at = unit.Position;
            low = Vector3.Min(low, at - half) with { Y = 0f };
            high = Vector3.Max(high, at + half) with { Y = SquadTemplate.Top };
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var corner = 0; corner < 8; corner++)
        {
            var world = new Vector3((corner & 1) == 0 ? low.X : high.X, (corner & 2) == 0 ? low.Y : high.Y, (corner & 4) == 0 ? low.Z : high.Z);
            var screen = camera.WorldToScreenPoint(world);
            min = Vector2.Min(min, new Vector2(screen.X, screen.Y));
            max = Vector2.Max(max, new Vector2(screen.X, screen.Y));
        }
        return new ScreenRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
