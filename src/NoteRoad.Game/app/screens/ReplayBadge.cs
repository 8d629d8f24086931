using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using NoteRoad.Play;

namespace NoteRoad.App;

/// <summary>
/// "▶ REPLAY" at the top of the HUD while a replay plays back (from the result's WATCH or <c>--replay</c>), so the
/// player sees that the presses are not theirs and that the play counts for nothing. Checked once a frame against
/// the session's flag; the text never changes, so nothing is allocated.
/// </summary>
public sealed class ReplayBadge : UIElement
{
    public const string Text = "▶ REPLAY";
    public readonly UIText label;
    readonly UIImage backdrop;

    public ReplayBadge() : base("ReplayBadge")
    {
        // A dark pill behind the word keeps it readable over the road's lines.
        backdrop = ScreenWidgets.Image(this, "Backdrop", ScreenArt.WideButton, new Color(0f, 0f, 0f, 0.45f));
        backdrop.Stretch(left: 70f, right: 70f);
        backdrop.SetActive(false);
        label = ScreenWidgets.Text(this, "Label", Text, 30f, ScreenWidgets.Accent);
        label.outlineWidth = 1.5f;
        label.outlineColor = new Color(0f, 0f, 0f, 0.6f);
        label.Stretch();
        label.SetActive(false);
    }

    protected override void Update()
    {
        bool replay = GameController.InstanceIfAny is { isReplay: true };
        if (label.activeSelf == replay) return;
        label.SetActive(replay);
        backdrop.SetActive(replay);
    }
}
