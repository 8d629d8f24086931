using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using NoteRoad.Play;

namespace NoteRoad.App;

/// <summary>
/// A small label under the progress bar during a practice play: its rate and starting point, or the looped section
/// with the lap being played, so the player sees that the play counts for nothing.
/// </summary>
public sealed class PracticeBadge : UIElement
{
    public readonly UIText label;
    /// <summary>"LAP" and its number, shown while a section is looped.</summary>
    public readonly UIText lapCaption, lapNumber;
    GameController? followed;

    public PracticeBadge() : base("PracticeBadge")
    {
        label = Outlined(ScreenWidgets.Text(this, "Label", "", 26f, ScreenWidgets.Gold));
        label.Place(new Vector2(0f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 36f));
        label.anchorMax = new Vector2(1f, 1f);
        lapCaption = Outlined(ScreenWidgets.Text(this, "LapCaption", "LAP", 24f, ScreenWidgets.TextColor, TextAlignment.MiddleRight));
        lapCaption.Place(new Vector2(0.5f, 1f), new Vector2(1f, 1f), new Vector2(-4f, -36f), new Vector2(120f, 32f));
        lapNumber = Outlined(ScreenWidgets.Text(this, "LapNumber", "", 24f, ScreenWidgets.TextColor, TextAlignment.MiddleLeft));
        lapNumber.Place(new Vector2(0.5f, 1f), new Vector2(0f, 1f), new Vector2(4f, -36f), new Vector2(120f, 32f));
        Show(null);
    }

    static UIText Outlined(UIText text)
    {
        text.outlineWidth = 1.5f;
        text.outlineColor = new Color(0f, 0f, 0f, 0.6f);
        return text;
    }

    /// <summary>What the badge says for <paramref name="practice"/> (built once a session, not once a frame).</summary>
    public static string Describe(PracticePlay practice) => practice.loopEnd is float end
        ? $"PRACTICE  {practice.rate:0.##}×  LOOP {PracticePlay.Clock(practice.startAt)}–{PracticePlay.Clock(end)}"
        : $"PRACTICE  {practice.rate:0.##}×  from {PracticePlay.Clock(practice.startAt)}";

    protected override void Update()
    {
        GameController? now = GameController.InstanceIfAny;
        if (now != followed)
        {
            followed = now;
            Show(now?.practice ?? (now != null ? GameManager.Instance.curPractice : null));
        }
        // The number's text is built only when the lap changes.
        if (lapNumber.activeSelf && now != null) lapNumber.SetNumber(Math.Max(1, now.practiceLap));
    }

    void Show(PracticePlay? practice)
    {
        label.SetActive(practice != null);
        if (practice != null) label.text = Describe(practice);
        bool loops = practice?.loops == true;
        lapCaption.SetActive(loops);
        lapNumber.SetActive(loops);
    }
}
