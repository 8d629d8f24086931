using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using NoteRoad.Play;

namespace NoteRoad.App;

/// <summary>
/// How the presses' offsets spread: one bar a bin across the Good window, late on the left and early on the right
/// (as the hit-error meter reads), each bar in the colour of the grade its middle falls in, over faint bands of the
/// windows, with the centre line and a white marker at the mean.
/// </summary>
public sealed class HitHistogram : UIElement
{
    public TimingReview? review;

    public HitHistogram() : base("HitHistogram") { }

    protected override void OnDraw(UIDrawList list, in UIDrawState state)
    {
        Rect area = state.screenRect;
        float a = state.alpha;
        GradeColors.Rect(list, state, area.x, area.y, area.width, area.height, GradeColors.WithAlpha(HitScatter.Panel, HitScatter.Panel.a * a));
        if (review is not TimingReview r) return;
        float range = r.earlyLimit + r.lateLimit;
        if (!(range > 0f)) return;
        float perSecond = area.width / range;
        float zeroX = area.x + r.lateLimit * perSecond;
        Tuning w = r.windows;
        foreach (NoteComplimentType grade in Bands)
        {
            float left = zeroX - w.LateBound(grade) * perSecond, right = zeroX + w.EarlyBound(grade) * perSecond;
            left = MathF.Max(area.x, left);
            right = MathF.Min(area.x + area.width, right);
            GradeColors.Rect(list, state, left, area.y, right - left, area.height, GradeColors.WithAlpha(GradeColors.Of(grade), 0.08f * a));
        }

        float binWidth = r.binMs / 1000f * perSecond;
        float gap = MathF.Min(2f, binWidth * 0.2f);
        float tallest = MathF.Max(1, r.tallestBin);
        for (int i = 0; i < r.bins.Length; i++)
        {
            if (r.bins[i] == 0) continue;
            float left = area.x + i * binWidth;
            float width = MathF.Min(binWidth, area.x + area.width - left) - gap;
            if (width <= 0f) continue;
            // The bin's middle as an offset: seconds early (positive) or late (negative).
            float middle = (i + 0.5f) * r.binMs / 1000f - r.lateLimit;
            float height = MathF.Max(2f, r.bins[i] / tallest * (area.height - 6f));
            GradeColors.Rect(list, state, left + gap / 2f, area.y, width, height, GradeColors.WithAlpha(GradeColors.Of(GradeAt(w, middle)), 0.9f * a));
        }
        GradeColors.Rect(list, state, zeroX - 0.5f, area.y, 1f, area.height, new Color(1f, 1f, 1f, 0.5f * a));
        if (r.presses == 0) return;
        float meanX = Math.Clamp(zeroX - r.meanLateMs / 1000f * perSecond, area.x, area.x + area.width);
        float marker = MathF.Max(2f, 3f * state.scale.X);
        GradeColors.Rect(list, state, meanX - marker / 2f, area.y, marker, area.height, new Color(1f, 1f, 1f, 0.95f * a));
    }

    static readonly NoteComplimentType[] Bands = [NoteComplimentType.Good, NoteComplimentType.Great, NoteComplimentType.Perect];
    static readonly NoteComplimentType[] Ranked = [NoteComplimentType.Perect, NoteComplimentType.Great, NoteComplimentType.Good];

    /// <summary>The grade a press <paramref name="offset"/> seconds early (negative: late) gets under the windows.</summary>
    public static NoteComplimentType GradeAt(Tuning w, float offset)
    {
        foreach (NoteComplimentType grade in Ranked)
            if (offset >= 0f ? offset <= w.EarlyBound(grade) : -offset <= w.LateBound(grade)) return grade;
        return NoteComplimentType.Miss;
    }
}
