using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Engine.Raylib;

namespace NoteRoad.Desktop;

/// <summary>
/// Clicks asked for on the command line (<c>--click X,Y@FRAME</c>), played as touches: a finger goes down at the
/// window point on that frame and comes up on the next, as a quick mouse click would. Points are window pixels
/// from the top left, mapped through the letter-box of that frame, so they match what a screenshot shows; without
/// a window the requested window size stands in.
/// </summary>
internal sealed class ScriptedClicks : ITouchSource
{
    // Kept apart from the mouse's finger 0.
    const int FirstFingerId = 100;

    readonly IReadOnlyList<(int x, int y, int frame)> clicks;

    public ScriptedClicks(IReadOnlyList<(int x, int y, int frame)> clicks) { this.clicks = clicks; }

    public void Poll(List<Touch> touches)
    {
        int frame = Time.frameCount;
        for (int i = 0; i < clicks.Count; i++)
        {
            (int x, int y, int at) = clicks[i];
            if (frame != at && frame != at + 1) continue;
            var letterbox = new Letterbox(Screen.displayWidth, Screen.displayHeight, Screen.width, Screen.height);
            Vector2 position = letterbox.WindowToRender(new Vector2(x + 0.5f, y + 0.5f));
            touches.Add(new Touch(FirstFingerId + i, position, frame == at ? TouchPhase.Began : TouchPhase.Ended));
        }
    }
}
