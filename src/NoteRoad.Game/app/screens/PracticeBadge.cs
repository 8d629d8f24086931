using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using NoteRoad.Play;

namespace NoteRoad.App;

/// <summary>
/// A small label under the progress bar during a practice play: its rate and starting point, so the player sees
/// that the play counts for nothing.
/// </summary>
public sealed class PracticeBadge : UIElement
{
    public readonly UIText label;
    GameController? followed;

    public PracticeBadge() : base("PracticeBadge")
    {
        label = ScreenWidgets.Text(this, "Label", "", 26f, ScreenWidgets.Gold);
        label.outlineWidth = 1.5f;
        label.outlineColor = new Color(0f, 0f, 0f, 0.6f);
        label.Stretch();
        label.SetActive(false);
    }

    protected override void Update()
    {
        GameController? now = GameController.InstanceIfAny;
        if (now == followed) return;
        followed = now;
        // Made once a session, not once a frame.
        PracticePlay? practice = now?.practice ?? (now != null ? GameManager.Instance.curPractice : null);
        label.SetActive(practice != null);
        if (practice != null)
            label.text = $"PRACTICE  {practice.rate:0.##}×  from {(int)practice.startAt / 60}:{(int)practice.startAt % 60:00}";
    }
}
