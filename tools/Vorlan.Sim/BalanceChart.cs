/*
 * Turns the balance rows into one SVG string, appended piece by piece to a single StringBuilder.
 * Svg first fixes the mission slots and the time scale, then paints axes, bars, lines, mission
 * numbers and the key; SVG paints in document order, so the grid stays behind the data. A
 * strategy's position in the strategies list ties its bar, line and key entry to one colour.
 * Numbers pass through Invariant and strategy names through Escape before they enter the markup.
 */
using System.Globalization;
using System.Security;
using System.Text;

namespace Vorlan.Sim;

/// <summary>
/// The balance table as a picture a designer reads at a glance: the share of battles won per mission,
/// one bar per strategy, and under it the mean time of the battles that ended, one line per strategy.
/// </summary>
public static class BalanceChart
{
    /// <summary>
    /// Pixels. Left leaves room for the tick labels, and Gap holds the upper panel's mission
    /// numbers as well as the lower panel's title.
    /// </summary>
    const int Width = 960, Left = 64, Right = 24, Top = 56, PanelHeight = 220, Gap = 64, Bottom = 48;
    static readonly string[] Palette = ["#4e79a7", "#e15759", "#59a14f", "#f28e2b", "#b07aa1", "#76b7b2"];

    public static string Svg(IReadOnlyList<BalanceRow> rows, IReadOnlyList<string> strategies)
    {
        // Slots follow a mission's position in this sorted list, not its number, so missions 1 and
        // 4 alone would sit side by side.
        var missions = rows.Select(r => r.Mission).Distinct().Order().ToList();
        // Must come before the division by the mission count and the Max calls, which need at
        // least one row.
        if (missions.Count == 0) throw new ArgumentException("There is nothing to chart: no battle was played.");
        var height = Top + 2 * PanelHeight + Gap + Bottom;
        var plotWidth = Width - Left - Right;
        var slot = (float)plotWidth / missions.Count;
        var winsTop = Top;
        var timeTop = Top + PanelHeight + Gap;
        var longest = rows.Max(r => r.MeanSeconds ?? 0f);
        // The floor of 1 keeps the scale positive when no battle ended, as it is both a divisor
        // and the argument of a logarithm.
        var timeScale = NiceCeiling(Math.Max(longest, 1f));

        var svg = new StringBuilder();
        svg.Append(Invariant($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Width}\" height=\"{height}\" viewBox=\"0 0 {Width} {height}\" font-family=\"sans-serif\" font-size=\"12\">\n"));
        svg.Append(Invariant($"<rect width=\"{Width}\" height=\"{height}\" fill=\"#ffffff\"/>\n"));
        svg.Append(Invariant($"<text x=\"{Left}\" y=\"24\" font-size=\"16\" font-weight=\"bold\">The campaign's curve ({rows.Max(r => r.Runs)} runs a mission and strategy)</text>\n"));

        Axes(svg, winsTop, "battles won", [0, 25, 50, 75, 100], v => Invariant($"{v} %"), 100f);
        Axes(svg, timeTop, "mean battle time", Ticks(timeScale), v => Invariant($"{v} s"), timeScale);

        // Wins: bars side by side within each mission's slot.
        var barWidth = slot * 0.8f / strategies.Count;
        foreach (var row in rows)
        {
            // The same index places the bar and picks its colour, matching the key.
            var s = BalanceTable.IndexOf(strategies, row.Strategy);
            var share = row.Runs == 0 ? 0f : (float)row.Wins / row.Runs;
            // The bars fill the middle 80% of the slot, leaving a tenth free on either side.
            var x = Left + missions.IndexOf(row.Mission) * slot + slot * 0.1f + s * barWidth;
            // SVG's y grows downwards, so the bar starts at the panel's bottom less its height: 3
            // wins of 4 give h = 165 and y = 56 + 220 - 165 = 111.
            var h = share * PanelHeight;
            svg.Append(Invariant($"<rect x=\"{x:0.#}\" y=\"{winsTop + PanelHeight - h:0.#}\" width=\"{barWidth - 1:0.#}\" height=\"{h:0.#}\" fill=\"{Colour(s)}\"><title>mission {row.Mission}, {Escape(row.Strategy)}: {row.Wins} of {row.Runs} won</title></rect>\n"));
        }

        // Time: one line per strategy through the missions whose battles ended.
        for (var s = 0; s < strategies.Count; s++)
        {
            // Missions with no mean time are left out, so the line runs straight between the
            // neighbours that have one.
            var points = rows.Where(r => r.Strategy == strategies[s] && r.MeanSeconds != null)
                .OrderBy(r => r.Mission)
                .Select(r => (X: Left + (missions.IndexOf(r.Mission) + 0.5f) * slot, Y: timeTop + PanelHeight - r.MeanSeconds!.Value / timeScale * PanelHeight))
                .ToList();
            if (points.Count == 0) continue;
            svg.Append(Invariant($"<polyline fill=\"none\" stroke=\"{Colour(s)}\" stroke-width=\"2\" points=\"{string.Join(" ", points.Select(p => Invariant($"{p.X:0.#},{p.Y:0.#}")))}\"/>\n"));
            foreach (var p in points)
                svg.Append(Invariant($"<circle cx=\"{p.X:0.#}\" cy=\"{p.Y:0.#}\" r=\"3\" fill=\"{Colour(s)}\"/>\n"));
        }

        foreach (var (mission, i) in missions.Select((m, i) => (m, i)))
        {
            var x = Left + (i + 0.5f) * slot;
            foreach (var top in new[] { winsTop, timeTop })
                svg.Append(Invariant($"<text x=\"{x:0.#}\" y=\"{top + PanelHeight + 16}\" text-anchor=\"middle\">{mission}</text>\n"));
        }
        svg.Append(Invariant($"<text x=\"{Left + plotWidth / 2}\" y=\"{height - 12}\" text-anchor=\"middle\">mission</text>\n"));

        // The key, top right.
        for (var s = 0; s < strategies.Count; s++)
        {
            // Entries are 110 pixels wide and end at the right margin; with three strategies the
            // first starts at 960 - 24 - 330 = 606.
            var x = Width - Right - (strategies.Count - s) * 110;
            svg.Append(Invariant($"<rect x=\"{x}\" y=\"12\" width=\"14\" height=\"14\" fill=\"{Colour(s)}\"/><text x=\"{x + 20}\" y=\"24\">{Escape(strategies[s])}</text>\n"));
        }
        svg.Append("</svg>\n");
        return svg.ToString();
    }

    static void Axes(StringBuilder svg, int top, string title, IReadOnlyList<float> ticks, Func<float, string> label, float scale)
    {
        foreach (var tick in ticks)
        {
            var y = top + PanelHeight - tick / scale * PanelHeight;
            svg.Append(Invariant($"<line x1=\"{Left}\" y1=\"{y:0.#}\" x2=\"{Width - Right}\" y2=\"{y:0.#}\" stroke=\"#dddddd\"/>"));
            svg.Append(Invariant($"<text x=\"{Left - 6}\" y=\"{y + 4:0.#}\" text-anchor=\"end\">{label(tick)}</text>\n"));
        }
        svg.Append(Invariant($"<text x=\"{Left}\" y=\"{top - 10}\" font-weight=\"bold\">{title}</text>\n"));
        svg.Append(Invariant($"<line x1=\"{Left}\" y1=\"{top + PanelHeight}\" x2=\"{Width - Right}\" y2=\"{top + PanelHeight}\" stroke=\"#333333\"/>\n"));
    }

    /// <summary>A round top for the time axis: 1, 2 or 5 times a power of ten, at or above the longest time.</summary>
    static float NiceCeiling(float value)
    {
        // For 137 the power is 100; step 1 gives 100, too low, and step 2 gives 200, which is
        // returned. For 730 it takes step 10, giving 1000.
        var power = MathF.Pow(10, MathF.Floor(MathF.Log10(value)));
        foreach (var step in new[] { 1f, 2f, 5f, 10f })
            if (step * power >= value) return step * power;
        return 10 * power;
    }

    /// <summary>
    /// Five even ticks, as on the percentage axis, so both panels have grid lines at the same
    /// heights.
    /// </summary>
    static float[] Ticks(float top) => [0, top / 4, top / 2, top * 3 / 4, top];

    /// <summary>
    /// Colours repeat after the palette's end: with six entries, index 6 gets the first again. The
    /// index must not be negative.
    /// </summary>
    static string Colour(int strategy) => Palette[strategy % Palette.Length];

    static string Escape(string text) => SecurityElement.Escape(text);

    /// <summary>
    /// Taking a FormattableString delays formatting until the culture is set; a decimal comma would
    /// corrupt the coordinates.
    /// </summary>
    static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
