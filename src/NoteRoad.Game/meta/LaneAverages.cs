using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using NoteRoad.Play;

namespace NoteRoad.App;

/// <summary>
/// The mean offset of each of the four lanes: the lane's key, its mean said as late or early with the number of
/// presses, and a small bar from the centre towards the side it leans to (late left, early right, full at
/// <see cref="FullBarSeconds"/>: a lane's lean matters long before it leaves the Perfect window).
/// </summary>
public sealed class LaneAverages : UIElement
{
    public readonly UIText[] names = new UIText[TimingReview.LaneCount];
    public readonly UIText[] means = new UIText[TimingReview.LaneCount];
    TimingReview? review;
    public const float FullBarSeconds = 0.06f;

    public LaneAverages() : base("LaneAverages")
    {
        for (int lane = 0; lane < TimingReview.LaneCount; lane++)
        {
            var column = Add(new UIElement("Lane" + lane));
            column.SetAnchors(new Vector2(lane / 4f, 0f), new Vector2((lane + 1) / 4f, 1f));
            column.offsetMin = new Vector2(4f, 0f);
            column.offsetMax = new Vector2(-4f, 0f);
            names[lane] = ScreenWidgets.Text(column, "Name", "", 24f, new Color(0.8f, 0.85f, 1f))
                .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -2f), new Vector2(140f, 30f));
            means[lane] = ScreenWidgets.Text(column, "Mean", "", 21f, ScreenWidgets.TextColor)
                .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(150f, 52f));
            means[lane].bestFit = true;
            means[lane].bestFitMinSize = 14;
            means[lane].bestFitMaxSize = 21;
        }
    }

    /// <summary>Fills the columns (text made here, once, when the page opens).</summary>
    public void Show(TimingReview r, IReadOnlyList<string> laneKeys)
    {
        review = r;
        for (int lane = 0; lane < TimingReview.LaneCount; lane++)
        {
            names[lane].text = lane < laneKeys.Count ? laneKeys[lane] : "LANE " + (lane + 1);
            int count = r.laneCounts[lane];
            means[lane].text = count == 0 ? "no presses" : $"{TimingReview.Lateness(r.laneMeanLateMs[lane])}\n{count} {(count == 1 ? "press" : "presses")}";
        }
    }

    protected override void OnDraw(UIDrawList list, in UIDrawState state)
    {
        if (review is not TimingReview r) return;
        Rect area = state.screenRect;
        float a = state.alpha;
        const float full = FullBarSeconds;
        float columnWidth = area.width / TimingReview.LaneCount;
        float barHeight = MathF.Max(4f, 8f * state.scale.Y), y = area.y + 6f * state.scale.Y;
        for (int lane = 0; lane < TimingReview.LaneCount; lane++)
        {
            float left = area.x + lane * columnWidth + columnWidth * 0.1f, width = columnWidth * 0.8f, centre = left + width / 2f;
            GradeColors.Rect(list, state, left, y, width, barHeight, new Color(1f, 1f, 1f, 0.12f * a));
            GradeColors.Rect(list, state, centre - 0.5f, y - 3f, 1f, barHeight + 6f, new Color(1f, 1f, 1f, 0.6f * a));
            if (r.laneCounts[lane] == 0) continue;
            float offset = -r.laneMeanLateMs[lane] / 1000f; // seconds early
            float reach = Math.Clamp(offset / full, -1f, 1f) * width / 2f;
            Color c = GradeColors.Of(HitHistogram.GradeAt(r.windows, offset));
            GradeColors.Rect(list, state, MathF.Min(centre, centre + reach), y, MathF.Max(2f, MathF.Abs(reach)), barHeight, GradeColors.WithAlpha(c, 0.9f * a));
        }
    }
}
