using System.Numerics;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// A small gauge beside the pointer while a path is drawn: its bar is the share of the squad's length budget
/// still to spend, and it turns from green through amber to red as the budget runs out. It catches no pointer.
/// </summary>
public sealed class PathGauge : Component
{
    /// <summary>Pixels from the pointer to the gauge's near corner: clear of the pointer and of the dots it drops.</summary>
    const float Offset = 22f;

    public static readonly Colour Plenty = Colour.FromRgba(0x5BD05AFF);
    public static readonly Colour Half = Colour.FromRgba(0xF0C23CFF);
    public static readonly Colour Spent = Colour.FromRgba(0xE0483CFF);

    public Battle? battle;

    /// <summary>The gauge, pinned by its top-left corner to the screen's top-left.</summary>
    public WidgetRect? gauge;

    /// <summary>The bar inside it, pinned to its left edge; its width is the share left of the full width.</summary>
    public WidgetRect? fill;

    public ImageWidget? fillImage;

    /// <summary>The full bar's width in interface units.</summary>
    public float fullWidth = 100f;

    /// <summary>The share of the budget the gauge shows, or null while it is hidden.</summary>
    public float? Shown { get; private set; }

    protected override void OnStart() => Show(null);

    // After the updates, so the path the drawer dropped spheres on this frame counts.
    protected override void OnAfterUpdate() => Show(battle?.PathBeingDrawn?.BudgetLeft);

    void Show(float? left)
    {
        Shown = left;
        if (gauge == null || fill == null || fillImage == null) return;
        gauge.Node.SetActive(left != null);
        if (left is not { } share) return;
        fill.Size = fill.Size with { X = fullWidth * share };
        fillImage.Colour = ColourFor(share);
        var perUnit = gauge.Node.GetComponentInParent<WidgetCanvas>()?.PixelsPerUnit ?? 1f;
        var size = gauge.Size * perUnit;
        var pointer = World.Pointer.Position;
        // Below and right of the pointer, turned to the other side near the screen's edges.
        var x = pointer.X + Offset + size.X <= World.Screen.Width ? pointer.X + Offset : pointer.X - Offset - size.X;
        var y = pointer.Y + Offset + size.Y <= World.Screen.Height ? pointer.Y + Offset : pointer.Y - Offset - size.Y;
        gauge.AnchoredPosition = new Vector2(x / perUnit, -y / perUnit);
    }

    /// <summary>Green with the budget whole, amber at half, red when it is spent.</summary>
    public static Colour ColourFor(float left) =>
        left >= 0.5f ? Colour.Lerp(Half, Plenty, (left - 0.5f) * 2f) : Colour.Lerp(Spent, Half, left * 2f);
}
