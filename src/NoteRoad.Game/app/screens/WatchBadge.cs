using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using NoteRoad.Play;

namespace NoteRoad.App;

/// <summary>
/// A small label under the progress bar while a best play is watched: which one, so the player sees that the road
/// plays itself and that nothing counts.
/// </summary>
public sealed class WatchBadge : UIElement
{
    public readonly UIText label;
    GameController? followed;

    public WatchBadge() : base("WatchBadge")
    {
        label = ScreenWidgets.Text(this, "Label", "", 26f, ScreenWidgets.Accent);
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
        // Set once a session, not once a frame.
        bool watched = now is { isWatched: true };
        label.SetActive(watched);
        if (watched) label.text = GameManager.Instance.watchCaption;
    }
}
