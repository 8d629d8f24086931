/*
 * Builds a touch-blocking backdrop, a ring and a caption once in the constructor; after that, the
 * per-frame update only turns the ring.
 */
using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;

namespace NoteRoad.App;

/// <summary>The busy overlay: blocks the interface with a turning ring while a sign-in runs. Escape does nothing.</summary>
public sealed class UILoadingOverlay : UIBase
{
    readonly UIImage spinner;

    public UILoadingOverlay() : base(ScreenNames.UILOADINGOVERLAY)
    {
        Add(new UIImage("Backdrop") { color = new Color(0.01f, 0.02f, 0.06f, 0.75f), raycastTarget = true }).Stretch();
        spinner = ScreenWidgets.Image(this, "Spinner", ScreenArt.Ring, ScreenWidgets.Accent)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(120f, 120f));
        ScreenWidgets.Text(this, "Label", "Please wait…", 34f, ScreenWidgets.TextColor)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -70f), new Vector2(500f, 60f));
    }

    /// <summary>
    /// Unscaled time keeps the ring turning at one turn per second even when game time is slowed or
    /// stopped; a 0.25 s frame takes off 90. The base update is not called.
    /// </summary>
    protected override void Update() => spinner.rotation -= 360f * Time.unscaledDeltaTime;
}
