namespace Vorlan.Engine;

/// <summary>
/// The root of a widget tree: it fills the screen and sets the size of an interface unit. With a reference
/// height, that many units span the screen's height whatever the window size, so layouts keep their
/// proportions; without one, a unit is a pixel. Canvases draw by sort order, lowest first.
/// </summary>
public sealed class WidgetCanvas : Component
{
    float _referenceHeight;

    /// <summary>Interface units across the screen's height; 0 for one unit per pixel.</summary>
    public float ReferenceHeight
    {
        get => _referenceHeight;
        set
        {
            if (!float.IsFinite(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A reference height is 0 or more.");
            _referenceHeight = value;
        }
    }

    public int SortOrder { get; set; }

    public float PixelsPerUnit => _referenceHeight > 0 && World.Screen.Height > 0 ? World.Screen.Height / _referenceHeight : 1f;
}
