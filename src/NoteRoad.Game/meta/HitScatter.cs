using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using NoteRoad.Play;

namespace NoteRoad.App;

/// <summary>
/// The hit errors over the song: one tick a press at its note's time (across) and its offset (up: early, down:
/// late), coloured by grade, over the Good, Great and Perfect bands of the windows the play was judged by. A note
/// that passed unplayed is a faint red stripe from top to bottom with a red mark at the foot; a press judged Miss is
/// a larger red tick at the edge it fell past. Drawn with plain rectangles from the review made when the page opened.
/// </summary>
public sealed class HitScatter : UIElement
{
    public static readonly Color Panel = new(1f, 1f, 1f, 0.05f);

    public TimingReview? review;

    public HitScatter() : base("HitScatter") { }

    /// <summary>Seconds above and below the centre line: the wider Good edge and a margin for presses past it.</summary>
    public static float HalfRange(TimingReview r) => MathF.Max(r.earlyLimit, r.lateLimit) * 1.15f;

    protected override void OnDraw(UIDrawList list, in UIDrawState state)
    {
        Rect area = state.screenRect;
        float a = state.alpha;
        GradeColors.Rect(list, state, area.x, area.y, area.width, area.height, GradeColors.WithAlpha(Panel, Panel.a * a));
        if (review is not TimingReview r) return;
        float half = HalfRange(r);
        if (!(half > 0f)) return;
        float centreY = area.y + area.height / 2f, perSecond = area.height / 2f / half;
        Tuning w = r.windows;
        Band(list, state, area, centreY, perSecond, w, NoteComplimentType.Good, 0.12f * a);
        Band(list, state, area, centreY, perSecond, w, NoteComplimentType.Great, 0.14f * a);
        Band(list, state, area, centreY, perSecond, w, NoteComplimentType.Perect, 0.16f * a);
        GradeColors.Rect(list, state, area.x, centreY - 0.5f, area.width, 1f, new Color(1f, 1f, 1f, 0.5f * a));

        float end = MathF.Max(1f, r.songEnd);
        float tick = MathF.Max(3f, 5f * state.scale.X);
        float stripe = MathF.Max(1f, 1.5f * state.scale.X);
        for (int i = 0; i < r.log.count; i++)
        {
            HitLog.Hit hit = r.log[i];
            float x = area.x + Math.Clamp(hit.time / end, 0f, 1f) * (area.width - tick);
            if (hit.passed)
            {
                GradeColors.Rect(list, state, x + tick / 2f - stripe / 2f, area.y, stripe, area.height, GradeColors.WithAlpha(GradeColors.Miss, 0.35f * a));
                GradeColors.Rect(list, state, x - tick * 0.2f, area.y + 1f, tick * 1.4f, tick * 1.4f, GradeColors.WithAlpha(GradeColors.Miss, a));
                continue;
            }
            float offset = Math.Clamp(hit.offset, -half, half);
            float y = centreY + offset * perSecond;
            float size = hit.grade == NoteComplimentType.Miss ? tick * 1.6f : tick;
            y = Math.Clamp(y - size / 2f, area.y, area.y + area.height - size);
            GradeColors.Rect(list, state, x - (size - tick) / 2f, y, size, size, GradeColors.WithAlpha(GradeColors.Of(hit.grade), 0.9f * a));
        }
    }

    static void Band(UIDrawList list, in UIDrawState state, Rect area, float centreY, float perSecond, Tuning w, NoteComplimentType grade, float alpha)
    {
        float early = w.EarlyBound(grade), late = w.LateBound(grade);
        float bottom = MathF.Max(area.y, centreY - late * perSecond), top = MathF.Min(area.y + area.height, centreY + early * perSecond);
        GradeColors.Rect(list, state, area.x, bottom, area.width, top - bottom, GradeColors.WithAlpha(GradeColors.Of(grade), alpha));
    }
}
