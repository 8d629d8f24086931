using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using NoteRoad.Play;

namespace NoteRoad.Stage;

/// <summary>
/// The help of the very first play: a bobbing arrow over each line pointing down at the judgement line, and a line
/// of text above them. Drawn on the UI canvas over the road; it lets every touch through to the lines.
/// </summary>
public sealed class TutorialArrows : UIElement
{
    /// <summary>Seconds the show-and-hide clip keeps the help up.</summary>
    public const float StayDuration = 4f;
    const float FadeDuration = 0.35f;
    /// <summary>Design pixels the arrows bob up and down, and bobs a second.</summary>
    const float BobHeight = 14f;
    const float BobRate = 2.2f;

    static Texture2D? arrowTexture;

    readonly UIImage[] arrows;
    readonly Vector2[] restPositions;
    readonly UIText label;
    float age;

    public TutorialArrows() : base("TutorialArrows")
    {
        Stretch(0f, 0f, 0f, 0f);
        blocksRaycasts = false;
        int lines = GameplayScene.Lines.Length;
        arrows = new UIImage[lines];
        restPositions = new Vector2[lines];
        for (int i = 0; i < lines; i++)
        {
            var arrow = Add(new UIImage("Arrow" + (i + 1)) { texture = ArrowTexture, sizeDelta = new Vector2(86f, 96f) });
            arrow.anchorMin = arrow.anchorMax = Vector2.Zero;
            arrows[i] = arrow;
        }
        label = Add(new UIText("Text", "Tap the notes as they reach the line")
        {
            fontSize = 34f,
            sizeDelta = new Vector2(600f, 60f),
            outlineWidth = 2f,
            outlineColor = new Color(0.05f, 0.02f, 0.15f, 0.9f),
        });
        label.anchorMin = label.anchorMax = Vector2.Zero;
    }

    public IReadOnlyList<UIImage> Arrows => arrows;
    public UIText Label => label;

    /// <summary>Puts an arrow over each line just above the judgement line as <paramref name="camera"/> sees it.</summary>
    public void PlaceOver(Camera camera)
    {
        UICanvas canvas = UICanvas.root;
        float toDesign = 1f / MathF.Max(canvas.scaleFactor, 1e-3f);
        float top = 0f;
        for (int i = 0; i < arrows.Length; i++)
        {
            Vector3 screen = camera.WorldToScreenPoint(new Vector3(GameplayScene.Lines[i].linePositionX, 0f, 0f));
            var at = new Vector2(screen.X, screen.Y) * toDesign + new Vector2(0f, 70f);
            restPositions[i] = at;
            arrows[i].anchoredPosition = at;
            top = MathF.Max(top, at.Y);
        }
        label.anchoredPosition = new Vector2(canvas.canvasSize.X * 0.5f, top + 100f);
    }

    /// <summary>The three clips: show, show then hide after <see cref="StayDuration"/> seconds, hide.</summary>
    public ClipPlayer CreateClips()
    {
        var clips = new ClipPlayer(this);
        clips.AddClip(CameraController.ClipShow, () => this.TweenAlpha(1f, FadeDuration), () => alpha = 0f);
        clips.AddClip(CameraController.ClipShowHide, () => new Sequence()
            .Append(this.TweenAlpha(1f, FadeDuration))
            .AppendInterval(StayDuration)
            .Append(this.TweenAlpha(0f, FadeDuration))
            .AppendCallback(() => SetActive(false)), () => alpha = 0f);
        clips.AddClip(CameraController.ClipHide, () => new Sequence()
            .Append(this.TweenAlpha(0f, FadeDuration))
            .AppendCallback(() => SetActive(false)));
        return clips;
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        for (int i = 0; i < arrows.Length; i++)
        {
            // Neighbouring arrows a little out of step, so the row ripples towards the line.
            float bob = MathF.Sin((age * BobRate + i * 0.18f) * MathF.Tau) * BobHeight;
            arrows[i].anchoredPosition = restPositions[i] + new Vector2(0f, MathF.Abs(bob));
        }
    }

    /// <summary>A thick chevron pointing down with a soft glow round it.</summary>
    static Texture2D ArrowTexture => arrowTexture ??= MakeArrow(64, 72);

    static Texture2D MakeArrow(int width, int height)
    {
        var texture = new Texture2D(width, height, name: "TutorialArrow");
        // Two strokes from the upper corners down to the tip (pixel rows grow downwards).
        var tip = new Vector2((width - 1) * 0.5f, height * 0.72f);
        var left = new Vector2(width * 0.2f, height * 0.3f);
        var right = new Vector2(width * 0.8f, height * 0.3f);
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            var p = new Vector2(x, y);
            float d = MathF.Min(SegmentDistance(p, left, tip), SegmentDistance(p, right, tip));
            float body = Mathf.Clamp01((5.5f - d) / 1.5f);
            // The glow reaches nothing well inside the picture's edge, so no box shows round it.
            float glow = Mathf.Clamp01(1f - d / 14f);
            float a = MathF.Max(body, glow * glow * 0.5f);
            Color c = Color.Lerp(new Color(0.55f, 0.9f, 1f), Color.white, body);
            texture.SetPixel(x, y, c.WithAlpha(a));
        }
        return texture;
    }

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = Mathf.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + ab * t);
    }
}
