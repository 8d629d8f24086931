using System.Globalization;
using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using NoteRoad.Play;

namespace NoteRoad.App;

/// <summary>
/// The result's second page, the play's timing in pictures: the mean error and spread said in words, the hit errors
/// over the song (<see cref="HitScatter"/>), the histogram of offsets (<see cref="HitHistogram"/>) and each lane's
/// mean (<see cref="LaneAverages"/>). Its parts share the page's height, so it reads at every window shape.
/// Everything is made when the page is filled; drawing it again each frame allocates nothing.
/// </summary>
public sealed class ResultTimingPage : UIElement
{
    public static readonly Color Faint = new(0.8f, 0.85f, 1f, 0.8f);

    public readonly UIText summary, counts, scatterTitle, histogramTitle, lanesTitle;
    public readonly UIText scatterEarly, scatterLate, scatterStart, scatterEnd, histogramLate, histogramEarly, histogramZero;
    public readonly HitScatter scatter;
    public readonly HitHistogram histogram;
    public readonly LaneAverages lanes;

    /// <summary>The review shown; none before the page was filled.</summary>
    public TimingReview? review { get; private set; }

    public ResultTimingPage() : base("TimingPage")
    {
        var top = new Vector2(0.5f, 1f);
        summary = ScreenWidgets.Text(this, "Summary", "", 30f, ScreenWidgets.TextColor)
            .Place(top, top, new Vector2(0f, 0f), new Vector2(580f, 38f));
        summary.bestFit = true;
        summary.bestFitMinSize = 18;
        summary.bestFitMaxSize = 30;
        counts = ScreenWidgets.Text(this, "Counts", "", 22f, Faint)
            .Place(top, top, new Vector2(0f, -38f), new Vector2(580f, 28f));

        // The scatter takes the upper half, the histogram the next quarter, the lanes the rest.
        var scatterArea = Section("ScatterArea", 0.45f, 1f, -72f);
        scatterTitle = Title(scatterArea, "ScatterTitle", "HIT ERRORS OVER THE SONG");
        scatter = scatterArea.Add(new HitScatter());
        scatter.Stretch(left: 62f, bottom: 24f, top: 28f);
        scatterEarly = Label(scatterArea, "ScatterEarly", "EARLY", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, -30f), TextAlignment.UpperLeft);
        scatterLate = Label(scatterArea, "ScatterLate", "LATE", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(0f, 24f), TextAlignment.LowerLeft);
        scatterStart = Label(scatterArea, "ScatterStart", "0:00", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(62f, 0f), TextAlignment.LowerLeft);
        scatterEnd = Label(scatterArea, "ScatterEnd", "", new Vector2(1f, 0f), new Vector2(1f, 0f), Vector2.Zero, TextAlignment.LowerRight);

        var histogramArea = Section("HistogramArea", 0.19f, 0.45f, -10f);
        histogramTitle = Title(histogramArea, "HistogramTitle", "OFFSETS");
        histogram = histogramArea.Add(new HitHistogram());
        histogram.Stretch(left: 62f, bottom: 24f, top: 28f);
        histogramLate = Label(histogramArea, "HistogramLate", "", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(62f, 0f), TextAlignment.LowerLeft);
        histogramZero = Label(histogram, "HistogramZero", "0", new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), Vector2.Zero, TextAlignment.UpperCenter);
        histogramEarly = Label(histogramArea, "HistogramEarly", "", new Vector2(1f, 0f), new Vector2(1f, 0f), Vector2.Zero, TextAlignment.LowerRight);

        var lanesArea = Section("LanesArea", 0f, 0.19f, -12f);
        lanesTitle = Title(lanesArea, "LanesTitle", "EACH LANE");
        lanes = lanesArea.Add(new LaneAverages());
        lanes.Stretch(top: 30f);
    }

    UIElement Section(string name, float from, float to, float topInset)
    {
        var area = Add(new UIElement(name));
        area.SetAnchors(new Vector2(0f, from), new Vector2(1f, to));
        area.offsetMin = Vector2.Zero;
        area.offsetMax = new Vector2(0f, topInset);
        return area;
    }

    static UIText Title(UIElement parent, string name, string text)
    {
        UIText title = ScreenWidgets.Text(parent, name, text, 20f, Faint, TextAlignment.UpperLeft);
        title.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(62f, 0f), new Vector2(420f, 26f));
        return title;
    }

    static UIText Label(UIElement parent, string name, string text, Vector2 anchor, Vector2 pivot, Vector2 at, TextAlignment alignment)
    {
        UIText label = ScreenWidgets.Text(parent, name, text, 18f, Faint, alignment);
        label.Place(anchor, pivot, at, new Vector2(120f, 22f));
        return label;
    }

    /// <summary>Fills the page for <paramref name="r"/>; <paramref name="laneKeys"/> names the lanes (their keys).</summary>
    public void Show(TimingReview r, IReadOnlyList<string> laneKeys)
    {
        review = r;
        scatter.review = r;
        histogram.review = r;
        summary.text = r.Summary();
        counts.text = r.Counts();
        scatterEnd.text = Clock(r.songEnd);
        scatterEarly.text = "EARLY";
        scatterLate.text = "LATE";
        histogramLate.text = "LATE " + Ms(r.lateLimit * 1000f);
        histogramEarly.text = Ms(r.earlyLimit * 1000f) + " EARLY";
        // The zero label sits under the centre line, which is not the middle when the windows are lopsided.
        float range = r.earlyLimit + r.lateLimit;
        float zeroAt = range > 0f ? r.lateLimit / range : 0.5f;
        histogramZero.anchorMin = histogramZero.anchorMax = new Vector2(zeroAt, 0f);
        lanes.Show(r, laneKeys);
    }

    static string Ms(float ms) => MathF.Round(ms).ToString("0", CultureInfo.InvariantCulture) + " ms";

    static string Clock(float seconds)
    {
        int s = (int)MathF.Ceiling(MathF.Max(0f, seconds));
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
