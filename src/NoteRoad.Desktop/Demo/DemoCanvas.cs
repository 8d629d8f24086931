/*
 * Draws a fixed game overlay by refilling one draw list every frame. LateUpdate reads the touches
 * through TrackButton first and then adds the commands, so the button shows the state this frame's
 * input left it in. The pressed flag and the caption with its click count carry over between
 * frames. Rectangles hold x, y, width and height, with y counted up from the bottom.
 */
using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;

namespace NoteRoad.Desktop.Demo;

/// <summary>
/// The demo's flat overlay, written straight into a draw list each frame: a title bar and a button that lights up
/// while the mouse (finger 0) presses it.
/// </summary>
internal sealed class DemoCanvas : Component
{
    public readonly UIDrawList drawList = new();
    readonly Texture2D disc = MakeDisc(64);
    bool pressed;
    int clicks;
    string buttonText = "PLAY";

    protected override void LateUpdate()
    {
        float w = Screen.width, h = Screen.height;
        Vector4 button = new(w * 0.5f - 140f, 110f, 280f, 84f);
        TrackButton(button);

        // Without this the previous frame's commands would stay and the list would grow each
        // frame.
        drawList.Clear();
        Rect(new Vector4(0, h - 150f, w, 150f), new Color(0f, 0f, 0f, 0.45f));
        Rect(new Vector4(0, h - 152f, w, 3f), new Color(0.3f, 0.9f, 1f, 0.9f));
        Text("SCORE", new Vector4(24f, h - 70f, 200f, 40f), 26f, new Color(0.7f, 0.85f, 1f), TextAlignment.UpperLeft);
        Text("0012345", new Vector4(24f, h - 130f, 300f, 60f), 52f, Color.white, TextAlignment.UpperLeft);
        // A spinning record, so textured and turned images are shown too.
        drawList.Add(new UIDrawCommand
        {
            kind = UIDrawKind.Image, rect = new Vector4(w * 0.5f - 36f, h - 112f, 72f, 72f), color = Color.white,
            texture = disc, uv = new Vector4(0, 0, 1, 1), rotation = Time.time * -90f,
        });
        Text("★★☆", new Vector4(w - 224f, h - 90f, 200f, 60f), 48f, new Color(1f, 0.85f, 0.3f), TextAlignment.MiddleRight);
        Text("♥ 3", new Vector4(w - 224f, h - 140f, 200f, 40f), 30f, new Color(1f, 0.45f, 0.6f), TextAlignment.MiddleRight);

        Color edge = pressed ? new Color(1f, 0.9f, 0.4f) : new Color(0.3f, 0.9f, 1f);
        // Added before the fill and 4 larger on each side, so the fill leaves a 4-wide border
        // showing.
        Rect(new Vector4(button.X - 4f, button.Y - 4f, button.Z + 8f, button.W + 8f), edge.WithAlpha(0.9f));
        Rect(button, pressed ? new Color(0.35f, 0.2f, 0.45f, 0.95f) : new Color(0.12f, 0.08f, 0.25f, 0.92f));
        Text(buttonText, button, 44f, Color.white, TextAlignment.MiddleCenter);
    }

    /// <summary>
    /// A click is a touch that ends inside while pressed is still true from the frame before: held
    /// inside on one frame, ended there on the next, and the caption reads PLAY ×1. Several
    /// releases in one frame make one click.
    /// </summary>
    void TrackButton(Vector4 button)
    {
        bool over = false, released = false;
        for (int i = 0; i < Input.touchCount; i++)
        {
            Touch t = Input.GetTouch(i);
            bool inside = t.position.X >= button.X && t.position.X <= button.X + button.Z &&
                          t.position.Y >= button.Y && t.position.Y <= button.Y + button.W;
            if (t.phase == TouchPhase.Ended) released |= inside && pressed;
            else over |= inside;
        }
        if (released)
        {
            clicks++;
            buttonText = $"PLAY ×{clicks}";
        }
        // Written last, because the loop needs the previous frame's value to judge a release.
        pressed = over;
    }

    /// <summary>A record: dark grooves, a bright label off-centre so its turning shows.</summary>
    static Texture2D MakeDisc(int size)
    {
        var texture = new Texture2D(size, size, name: "Disc");
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = x - c, dy = y - c;
            float r = MathF.Sqrt(dx * dx + dy * dy) / (size * 0.5f);
            // Equals half the size minus the distance from the centre, clamped to 0..1. For size
            // 64 a pixel 31.5 away gets 0.5 and one 32 or more away gets 0, which gives a soft
            // rim.
            float edge = Mathf.Clamp01((1f - r) * size * 0.5f);
            Color colour = r < 0.3f
                ? (dx > 0 ? new Color(1f, 0.4f, 0.75f) : new Color(0.3f, 0.85f, 1f))
                : new Color(0.12f, 0.1f, 0.2f) * (0.8f + 0.2f * MathF.Sin(r * 60f));
            colour.a = edge;
            texture.SetPixel(x, y, colour);
        }
        return texture;
    }

    void Rect(Vector4 rect, Color color) => drawList.Add(new UIDrawCommand { kind = UIDrawKind.Rect, rect = rect, color = color });

    void Text(string text, Vector4 rect, float size, Color color, TextAlignment alignment) =>
        drawList.Add(new UIDrawCommand { kind = UIDrawKind.Text, rect = rect, text = text, fontSize = size, color = color, alignment = alignment });
}
