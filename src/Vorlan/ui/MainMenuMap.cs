using System.Globalization;
using System.Numerics;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// The level map: a tall picture in a scrolling container with a shaded region and a marker per level.
/// Opening it at a level uncovers the earlier regions at once, fades the level's own region open and then
/// pops its marker up; the fog band stands at the marker and the map scrolls with the progress.
/// </summary>
public sealed class MainMenuMap : Component
{
    const float FadeTime = 1f;
    const float PopScale = 1.3f;
    const float PopTime = 0.3f;

    public ImageWidget[] shadedParts = [];
    public Node[] points = [];

    /// <summary>Its bottom edge is set level with the marker of the level opened.</summary>
    public WidgetRect? fog;

    public WidgetRect? mapContainer;
    public float mapHeight = 748.52f;
    public float screenHeight = 600f;

    public void OpenLevels(int level)
    {
        GameLog.Write("OpenLevels: " + level.ToString(CultureInfo.InvariantCulture));
        if (points.Length == 0) throw new InvalidOperationException("The level map has no markers.");
        if (shadedParts.Length < points.Length) throw new InvalidOperationException($"The level map has {points.Length} markers but only {shadedParts.Length} shaded regions.");
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        if (level > points.Length - 1) level = points.Length - 1;

        for (var i = 0; i < shadedParts.Length; i++)
        {
            // Opening again replays the fade: a fade still running from the last opening must not finish it.
            shadedParts[i].Node.KillTweens();
            // The alpha only: a cover with no picture keeps its shade.
            shadedParts[i].Colour = shadedParts[i].Colour.WithAlpha(i < level ? 0f : 1f);
        }
        foreach (var point in points)
        {
            point.KillTweens();
            point.SetActive(false);
        }

        var marker = points[level];
        shadedParts[level].FadeAlphaTo(0f, FadeTime).Eased(Ease.Linear).WhenDone(() =>
        {
            marker.SetActive(true);
            marker.LocalScale = new Vector3(PopScale);
            marker.ResizeTo(1f, PopTime).Eased(Ease.OutBack);
        });

        if (fog != null && marker.GetComponent<WidgetRect>() is { } place)
            fog.AnchoredPosition = fog.AnchoredPosition with { Y = place.AnchoredPosition.Y };

        if (mapContainer != null)
            mapContainer.AnchoredPosition = new Vector2(0f, -((mapHeight - screenHeight) * ((float)level / points.Length)));
    }
}
