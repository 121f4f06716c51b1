/*
 * Draws a grouped bar chart as one SVG string of fixed size. Bars scales the values to the largest
 * one, then draws gridlines, bars with labels and a legend in that order, so that bars cover the
 * lines. Format and Short prepare numbers and labels, and texts are encoded through Html.E.
 */
using System.Globalization;
using System.Text;

namespace SummitSwing.MakerServer;

/// <summary>Bar charts as inline SVG: groups along the bottom, one coloured bar per series in each group.</summary>
public static class SvgCharts
{
    /// <summary>
    /// Colours go by series index and start again after the sixth, so bars and legend must use the
    /// same modulo to agree.
    /// </summary>
    private static readonly string[] Colours = ["#2f7ed8", "#3fae49", "#d9534f", "#f0ad4e", "#7b5ea7", "#5bc0de"];

    /// <summary>
    /// Each series needs at least one value per group, in the order of groups, because values are
    /// read by group index.
    /// </summary>
    public static string Bars(string id, string title, IReadOnlyList<string> groups, IReadOnlyList<(string Name, double[] Values)> series, string unit = "")
    {
        const int width = 560, height = 260, left = 56, right = 12, top = 34, bottom = 48;
        var svg = new StringBuilder();
        svg.Append(CultureInfo.InvariantCulture, $"<svg id=\"{Html.E(id)}\" xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{height}\" viewBox=\"0 0 {width} {height}\" role=\"img\" aria-label=\"{Html.E(title)}\">");
        svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{left}\" y=\"18\" font-size=\"14\" font-weight=\"bold\">{Html.E(title)}</text>");
        // Max throws on an empty sequence of doubles, so a lone 0 stands in when there are no
        // values.
        double max = series.SelectMany(s => s.Values).DefaultIfEmpty(0).Max();
        // Leaving here also keeps the divisions below away from a zero maximum and zero groups.
        if (groups.Count == 0 || max <= 0)
        {
            svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{left}\" y=\"{height / 2}\" fill=\"#888\">No events yet</text></svg>");
            return svg.ToString();
        }
        // The plot is 260 - 34 - 48 = 178 units high, so a maximum of 89 gives 2 units per count
        // and the tallest bar just fills it.
        double scale = (height - top - bottom) / max;
        double plotWidth = width - left - right;
        double groupWidth = plotWidth / groups.Count;
        // Bars share 80% of a group: 4 groups are 123 wide each, and 3 series then get 32.8
        // apiece. The minimum of 2 leaves a visible bar after the gap of 1 is taken off.
        double barWidth = Math.Max(2, groupWidth * 0.8 / Math.Max(1, series.Count));
        // Axis with three gridlines.
        for (int g = 0; g <= 2; g++)
        {
            double value = max * g / 2;
            double y = height - bottom - value * scale;
            svg.Append(CultureInfo.InvariantCulture, $"<line x1=\"{left}\" x2=\"{width - right}\" y1=\"{y:0.#}\" y2=\"{y:0.#}\" stroke=\"#ddd\"/>");
            svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{left - 4}\" y=\"{y + 4:0.#}\" font-size=\"11\" text-anchor=\"end\">{Html.E(Format(value) + unit)}</text>");
        }
        for (int g = 0; g < groups.Count; g++)
        {
            // Skips a tenth of the group, half of the 20% the bars leave free, which centres them.
            double x0 = left + g * groupWidth + groupWidth * 0.1;
            for (int s = 0; s < series.Count; s++)
            {
                double value = series[s].Values[g];
                double h = value * scale;
                double x = x0 + s * barWidth;
                // SVG's y grows downwards, so a bar starts at the baseline minus its height. The
                // title element gives the exact value on hover.
                svg.Append(CultureInfo.InvariantCulture, $"<rect x=\"{x:0.#}\" y=\"{height - bottom - h:0.#}\" width=\"{barWidth - 1:0.#}\" height=\"{h:0.#}\" fill=\"{Colours[s % Colours.Length]}\"><title>{Html.E($"{groups[g]} {series[s].Name}: {Format(value)}{unit}")}</title></rect>");
            }
            // Thins crowded labels to 16 at most: 30 groups give a step of 30 / 16 + 1 = 2, and
            // 400 give 26.
            if (groups.Count <= 16 || g % (groups.Count / 16 + 1) == 0)
            {
                svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{left + (g + 0.5) * groupWidth:0.#}\" y=\"{height - bottom + 14}\" font-size=\"11\" text-anchor=\"middle\">{Html.E(Short(groups[g]))}</text>");
            }
        }
        for (int s = 0; s < series.Count; s++)
        {
            double x = left + s * 120;
            svg.Append(CultureInfo.InvariantCulture, $"<rect x=\"{x}\" y=\"{height - 18}\" width=\"10\" height=\"10\" fill=\"{Colours[s % Colours.Length]}\"/><text x=\"{x + 14}\" y=\"{height - 9}\" font-size=\"11\">{Html.E(series[s].Name)}</text>");
        }
        svg.Append("</svg>");
        return svg.ToString();
    }

    /// <summary>
    /// Whole numbers and values from 100 up lose their decimals, others keep up to two: 1234.6
    /// becomes 1235 and 12.346 becomes 12.35.
    /// </summary>
    private static string Format(double value) =>
        value >= 100 || value == Math.Floor(value) ? value.ToString("0", CultureInfo.InvariantCulture) : value.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// A longer text is cut to 13 characters plus the ellipsis, 14 in all.
    /// </summary>
    private static string Short(string text) => text.Length <= 14 ? text : text[..13] + "…";
}
