using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using NoteRoad.Play;

namespace NoteRoad.App;

/// <summary>
/// The play's timing feedback in the HUD: a thin meter whose scale is the judgement windows (Good, Great and Perfect
/// bands from late on the left to early on the right), the last hits as ticks coloured by grade (older ones fainter)
/// and a marker at their mean; and a small EARLY or LATE under the judgement text after a press that was not
/// Perfect. It follows the running play session by itself, and draws with plain rectangles: nothing is allocated
/// in a frame.
/// </summary>
public sealed class HitErrorMeter : UIElement
{
    public const string Early = "EARLY", Late = "LATE";
    /// <summary>Seconds the EARLY / LATE word stays.</summary>
    public const float WordSeconds = 0.45f;

    static readonly Color PerfectColor = GradeColors.Perfect, GreatColor = GradeColors.Great, GoodColor = GradeColors.Good;

    public readonly HitErrors hits = new();
    public readonly UIText word;
    readonly Action<NoteJudgement> onJudged;
    GameController? followed;
    float wordLeft;

    /// <summary>Whether the meter and the word show; the play's start reads them from the settings.</summary>
    public bool meterOn, earlyLateOn;

    public HitErrorMeter() : base("HitErrorMeter")
    {
        onJudged = OnJudged;
        word = ScreenWidgets.Text(this, "EarlyLate", "", 30f, ScreenWidgets.TextColor);
        word.outlineWidth = 1.5f;
        word.outlineColor = new Color(0f, 0f, 0f, 0.6f);
        word.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(0f, 54f), new Vector2(240f, 40f));
        word.SetActive(false);
    }

    /// <summary>Width of the scale in design pixels, and the height of a tick.</summary>
    public const float MeterWidth = 360f, MeterHeight = 26f;

    protected override void Update()
    {
        GameController? now = GameController.InstanceIfAny;
        if (now != followed)
        {
            if (followed != null) followed.noteJudged -= onJudged;
            followed = now;
            hits.Clear();
            wordLeft = 0f;
            word.SetActive(false);
            if (now != null)
            {
                now.noteJudged += onJudged;
                meterOn = PlayFeedbackSettings.meterOn;
                earlyLateOn = PlayFeedbackSettings.earlyLateOn;
            }
        }
        if (wordLeft > 0f)
        {
            wordLeft -= Time.unscaledDeltaTime;
            if (wordLeft <= 0f) word.SetActive(false);
        }
    }

    void OnJudged(NoteJudgement judgement)
    {
        hits.Add(judgement);
        if (!earlyLateOn || judgement.passed || judgement.grade == NoteComplimentType.Perect) return;
        word.text = judgement.offset > 0f ? Early : Late;
        word.color = judgement.offset > 0f ? GoodColor : PerfectColor;
        word.SetActive(true);
        wordLeft = WordSeconds;
    }

    protected override void OnDraw(UIDrawList list, in UIDrawState state)
    {
        // The windows this play judges by: a strict play's bands are the narrower ones its taps are graded in.
        Tuning? tuning = followed?.judgingWindows;
        if (!meterOn || tuning == null) return;
        Rect area = state.screenRect;
        float half = MathF.Max(tuning.EarlyBound(NoteComplimentType.Good), tuning.LateBound(NoteComplimentType.Good));
        if (!(half > 0f)) return;
        float centreX = area.x + area.width / 2f, scale = area.width / 2f / half;
        float y = area.y, h = area.height, a = state.alpha;
        // The bands, widest first: late on the left, early on the right.
        Band(list, state, tuning, centreX, scale, y, h, NoteComplimentType.Good, GoodColor, 0.22f * a);
        Band(list, state, tuning, centreX, scale, y, h, NoteComplimentType.Great, GreatColor, 0.25f * a);
        Band(list, state, tuning, centreX, scale, y, h, NoteComplimentType.Perect, PerfectColor, 0.3f * a);
        Rect(list, state, centreX - 1f, y - 4f, 2f, h + 8f, new Color(1f, 1f, 1f, 0.8f * a));

        float tickWidth = MathF.Max(2f, 3f * state.scale.X);
        for (int age = hits.count - 1; age >= 0; age--)
        {
            (float offset, NoteComplimentType grade) = hits.Newest(age);
            float x = centreX + Math.Clamp(offset, -half, half) * scale;
            float fade = 1f - age / (float)hits.capacity;
            Color c = Colour(grade);
            Rect(list, state, x - tickWidth / 2f, y, tickWidth, h, new Color(c.r, c.g, c.b, (0.25f + 0.75f * fade) * a));
        }
        if (hits.count == 0) return;
        // The mean: a small block above the scale.
        float meanX = centreX + Math.Clamp(hits.mean, -half, half) * scale;
        float size = 10f * state.scale.Y;
        Rect(list, state, meanX - size / 2f, y + h + 3f, size, size, new Color(1f, 1f, 1f, a));
    }

    static void Band(UIDrawList list, in UIDrawState state, Tuning tuning, float centreX, float scale, float y, float h, NoteComplimentType grade, Color c, float alpha)
    {
        float late = tuning.LateBound(grade), early = tuning.EarlyBound(grade);
        Rect(list, state, centreX - late * scale, y + h * 0.3f, (late + early) * scale, h * 0.4f, new Color(c.r, c.g, c.b, alpha));
    }

    static Color Colour(NoteComplimentType grade) => GradeColors.Of(grade);

    static void Rect(UIDrawList list, in UIDrawState state, float x, float y, float w, float h, Color c) =>
        GradeColors.Rect(list, state, x, y, w, h, c);
}
