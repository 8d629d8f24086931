/*
 * Renders a finished AnalyticsReport as one HTML string, without reading the store itself. Html
 * appends the parts in page order to a single StringBuilder, and Chart adds its SVG to that same
 * builder between the totals and the colour key. Days and event names pass through E before they
 * enter the markup; numbers and the fixed labels go in directly. The chart and the key both take
 * their colours and labels from Bars, which keeps them in step.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace NoteRoad.Server.Analytics;

/// <summary>The report as one page: the funnel's totals, a bar chart of the funnel by day (inline SVG, no script), and each day's counts.</summary>
public static class ReportPage
{
    /// <summary>
    /// The order matters: Chart lists its values as start, end, result and picks the label and
    /// colour by the same index. A fourth value there needs a fourth entry here, or the index runs
    /// out of range.
    /// </summary>
    static readonly (string label, string colour)[] Bars = [("song start", "#4e79a7"), ("song end", "#f28e2b"), ("result", "#59a14f")];

    public static string Html(AnalyticsReport report)
    {
        var html = new StringBuilder();
        html.Append("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>NoteRoad analytics</title><style>")
            .Append("body{font-family:sans-serif;margin:2em;color:#222}table{border-collapse:collapse;margin-top:1em}")
            .Append("td,th{border:1px solid #ccc;padding:2px 8px;text-align:right}th:first-child,td:first-child{text-align:left}")
            .Append(".key span{display:inline-block;width:12px;height:12px;margin:0 4px 0 12px}</style></head><body>");
        html.Append("<h1>Analytics ").Append(E(report.from)).Append(" to ").Append(E(report.to)).Append("</h1>");
        Funnel f = report.funnel;
        html.Append("<p>Songs started ").Append(f.songStart).Append(", ended ").Append(f.songEnd).Append(" (").Append(Percent(f.endRate))
            .Append("), reached the result ").Append(f.songResult).Append(" (").Append(Percent(f.resultRate)).Append(").</p>");
        Chart(html, report);
        html.Append("<p class=\"key\">");
        foreach ((string label, string colour) in Bars) html.Append("<span style=\"background:").Append(colour).Append("\"></span>").Append(label);
        html.Append("</p>");
        // Rows are the union of all days' event names, so an event seen on one day only still gets
        // a full row, with 0 in the other columns.
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (ReportDay day in report.days) names.UnionWith(day.counts.Keys);
        html.Append("<table><tr><th>event</th>");
        // Drops the first five characters to keep the columns narrow; a day text shorter than five
        // would throw. The bars' tooltips keep the full text.
        foreach (ReportDay day in report.days) html.Append("<th>").Append(E(day.day[5..])).Append("</th>");
        html.Append("</tr>");
        foreach (string name in names)
        {
            // Event names are sent by clients, and AnalyticsBatch limits only their length and
            // control characters, so a name may contain '<' and must be encoded.
            html.Append("<tr><td>").Append(E(name)).Append("</td>");
            foreach (ReportDay day in report.days) html.Append("<td>").Append(day.counts.GetValueOrDefault(name)).Append("</td>");
            html.Append("</tr>");
        }
        html.Append("</table></body></html>");
        return html.ToString();
    }

    static void Chart(StringBuilder html, AnalyticsReport report)
    {
        const int height = 200, group = 36, bar = 10, left = 40, bottom = 30;
        // The image widens by 36 pixels a day: 14 days give 40 + 14 * 36 + 10 = 554.
        int width = left + report.days.Count * group + 10;
        // Starting from 1 rather than 0 keeps the division below valid when no day has a song; the
        // bars then have height 0.
        long top = 1;
        foreach (ReportDay day in report.days) top = Math.Max(top, Math.Max(day.funnel.songStart, Math.Max(day.funnel.songEnd, day.funnel.songResult)));
        html.Append("<svg xmlns=\"http://www.w3.org/2000/svg\" role=\"img\" aria-label=\"song funnel by day\" width=\"").Append(width)
            .Append("\" height=\"").Append(height + bottom).Append("\">");
        html.Append("<line x1=\"").Append(left).Append("\" y1=\"").Append(height).Append("\" x2=\"").Append(width).Append("\" y2=\"").Append(height)
            .Append("\" stroke=\"#888\"/><text x=\"2\" y=\"12\" font-size=\"11\">").Append(top).Append("</text>");
        for (int i = 0; i < report.days.Count; i++)
        {
            ReportDay day = report.days[i];
            long[] values = [day.funnel.songStart, day.funnel.songEnd, day.funnel.songResult];
            // The second day starts at 40 + 36 + 3 = 79, so its bars stand at 79, 89 and 99, each
            // 9 wide with a pixel between them.
            int x = left + i * group + 3;
            for (int b = 0; b < values.Length; b++)
            {
                // The tallest bar takes 180 of the 200 pixels, leaving room for the number at the
                // top. With a top of 50, a value of 25 gives 90, and as SVG's y grows downwards
                // the bar starts at 200 - 90 = 110. Without the cast the integer division would
                // give 0 for all but the highest value.
                int h = (int)Math.Round((double)values[b] / top * (height - 20));
                html.Append("<rect x=\"").Append(x + b * bar).Append("\" y=\"").Append(height - h).Append("\" width=\"").Append(bar - 1)
                    .Append("\" height=\"").Append(h).Append("\" fill=\"").Append(Bars[b].colour).Append("\"><title>").Append(E(day.day)).Append(' ')
                    .Append(Bars[b].label).Append(": ").Append(values[b]).Append("</title></rect>");
            }
            html.Append("<text x=\"").Append(x).Append("\" y=\"").Append(height + 14).Append("\" font-size=\"10\">").Append(E(day.day[5..])).Append("</text>");
        }
        html.Append("</svg>");
    }

    /// <summary>
    /// A rate of 0.3333 reads "33.3 %" and 0.5 reads "50 %"; the invariant culture keeps the
    /// decimal point on any server.
    /// </summary>
    static string Percent(double rate) => (rate * 100).ToString("0.#", CultureInfo.InvariantCulture) + " %";
    static string E(string text) => WebUtility.HtmlEncode(text);
}
