using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;

namespace NoteRoad.Desktop.Demo;

/// <summary>
/// The demo's overlay, built from UI elements under the engine's canvas: a top bar with the score (counting the
/// boxes that cross the sync line), a turning record, stars and lives; a PLAY button that sends the boxes back to
/// their start and flashes the road; and a clipped strip of scrolling news along the bottom. The elements live as
/// long as the scene object that owns this component.
/// </summary>
internal sealed class DemoHud : Component
{
    const string FlashClip = "Flash";
    /// <summary>Points for each box that reaches the sync line.</summary>
    const int PointsPerHit = 300;
    const float TickerSpeed = 90f;
    const string News = "♪ Now playing: the demo road  •  press PLAY to send the boxes back  •  ★ NoteRoad ★";

    static readonly Color edgeColor = new(0.3f, 0.9f, 1f, 0.9f);
    static readonly Color pressedEdgeColor = new(1f, 0.9f, 0.4f, 0.95f);

    /// <summary>The boxes the PLAY button sends back.</summary>
    public readonly List<DemoNote> notes = new();

    UIElement root = null!;
    UIText score = null!;
    UIImage disc = null!;
    UIElement tickerStrip = null!;
    UIText ticker = null!;
    UIButton play = null!;
    UIText playLabel = null!;
    ClipPlayer flash = null!;
    int points;
    int clicks;

    /// <summary>How often PLAY was clicked.</summary>
    public int clickCount => clicks;

    protected override void Awake()
    {
        root = UICanvas.root.Add(new UIElement("Demo HUD"));
        root.Stretch();
        BuildFlash();
        BuildTopBar();
        BuildTicker();
        BuildPlayButton();
    }

    protected override void OnDestroy() => root.Destroy();

    protected override void Update()
    {
        disc.rotation = Time.time * -90f;
        play.color = play.isPressed ? pressedEdgeColor : edgeColor;
        // The news runs right to left and comes back in from the right once it has gone.
        Vector2 p = ticker.anchoredPosition;
        p.X -= TickerSpeed * Time.deltaTime;
        if (p.X < -ticker.sizeDelta.X) p.X = tickerStrip.size.X;
        ticker.anchoredPosition = p;
    }

    /// <summary>A box crossed the sync line.</summary>
    public void NoteHit()
    {
        points += PointsPerHit;
        score.SetNumber(points);
    }

    void OnPlayClicked()
    {
        clicks++;
        playLabel.text = $"PLAY ×{clicks}";
        for (int i = 0; i < notes.Count; i++) notes[i].Restart();
        flash.Play(FlashClip);
    }

    void BuildFlash()
    {
        // Behind the rest of the overlay, so the bar and the button stay readable while the road lights up.
        UIImage image = root.Add(new UIImage("Flash") { color = new Color(0.55f, 0.85f, 1f, 0.45f), alpha = 0f });
        image.Stretch();
        flash = new ClipPlayer(image);
        flash.AddClip(FlashClip, () =>
        {
            image.alpha = 1f;
            return image.TweenAlpha(0f, 0.6f);
        });
    }

    void BuildTopBar()
    {
        UIImage bar = root.Add(new UIImage("Top bar") { color = new Color(0f, 0f, 0f, 0.45f) });
        bar.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        bar.pivot = new Vector2(0.5f, 1f);
        bar.sizeDelta = new Vector2(0f, 150f);

        UIImage rule = bar.Add(new UIImage("Rule") { color = edgeColor });
        rule.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        rule.pivot = new Vector2(0.5f, 1f);
        rule.sizeDelta = new Vector2(0f, 3f);

        UIText label = bar.Add(new UIText("Score label", "SCORE") { fontSize = 26f, color = new Color(0.7f, 0.85f, 1f) });
        PlaceTopLeft(label, new Vector2(24f, -30f), new Vector2(200f, 40f));
        label.alignment = TextAlignment.UpperLeft;

        score = bar.Add(new UIText("Score") { fontSize = 52f, alignment = TextAlignment.UpperLeft });
        score.SetNumber(0);
        score.shadowOffset = new Vector2(3f, -3f);
        score.shadowColor = new Color(0.1f, 0f, 0.25f, 0.8f);
        PlaceTopLeft(score, new Vector2(24f, -76f), new Vector2(220f, 60f));

        disc = bar.Add(new UIImage("Record") { texture = MakeDisc(64) });
        disc.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        disc.anchoredPosition = new Vector2(0f, -76f);
        disc.sizeDelta = new Vector2(72f, 72f);

        UIText stars = bar.Add(new UIText("Stars", "★★☆") { fontSize = 48f, color = new Color(1f, 0.85f, 0.3f) });
        stars.outlineWidth = 1.5f;
        stars.outlineColor = new Color(0.45f, 0.2f, 0f, 0.9f);
        PlaceTopRight(stars, new Vector2(-24f, -30f), new Vector2(200f, 60f));

        UIText lives = bar.Add(new UIText("Lives", "♥ 3") { fontSize = 30f, color = new Color(1f, 0.45f, 0.6f) });
        PlaceTopRight(lives, new Vector2(-24f, -100f), new Vector2(200f, 40f));
    }

    void BuildTicker()
    {
        tickerStrip = root.Add(new UIImage("News") { color = new Color(0.05f, 0.02f, 0.15f, 0.6f), clipChildren = true });
        tickerStrip.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        tickerStrip.pivot = new Vector2(0.5f, 0f);
        tickerStrip.anchoredPosition = new Vector2(0f, 32f);
        // Inset from the sides, so the text is seen to enter and leave at the strip's edges.
        tickerStrip.sizeDelta = new Vector2(-64f, 36f);

        ticker = tickerStrip.Add(new UIText("News text", News) { fontSize = 22f, color = new Color(0.85f, 0.9f, 1f), alignment = TextAlignment.MiddleLeft });
        ticker.SetAnchors(new Vector2(0f, 0f), new Vector2(0f, 1f));
        ticker.pivot = new Vector2(0f, 0.5f);
        // As wide as the text really is (the backend's font metrics), so it wraps round just as it leaves.
        ticker.sizeDelta = new Vector2(MathF.Ceiling(UIText.measurer.Measure(News, ticker.fontSize).X) + 40f, 0f);
        ticker.anchoredPosition = new Vector2(24f, 0f);
    }

    void BuildPlayButton()
    {
        play = root.Add(new UIButton("Play") { color = edgeColor });
        play.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        play.pivot = new Vector2(0.5f, 0f);
        play.anchoredPosition = new Vector2(0f, 106f);
        play.sizeDelta = new Vector2(288f, 92f);

        // The button's own picture is the frame; the fill inside shows its state.
        UIImage fill = play.Add(new UIImage("Fill"));
        fill.Stretch(4f, 4f, 4f, 4f);
        play.targetGraphic = fill;
        play.normalColor = new Color(0.12f, 0.08f, 0.25f, 0.92f);
        play.pressedColor = new Color(0.35f, 0.2f, 0.45f, 0.95f);

        playLabel = fill.Add(new UIText("Label", "PLAY") { bestFit = true, bestFitMinSize = 18, bestFitMaxSize = 44 });
        playLabel.Stretch(16f, 8f, 16f, 8f);
        play.onClick.AddListener(OnPlayClicked);
    }

    static void PlaceTopLeft(UIElement e, Vector2 position, Vector2 size)
    {
        e.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        e.pivot = new Vector2(0f, 1f);
        e.anchoredPosition = position;
        e.sizeDelta = size;
    }

    static void PlaceTopRight(UIText e, Vector2 position, Vector2 size)
    {
        e.SetAnchors(new Vector2(1f, 1f), new Vector2(1f, 1f));
        e.pivot = new Vector2(1f, 1f);
        e.anchoredPosition = position;
        e.sizeDelta = size;
        e.alignment = TextAlignment.MiddleRight;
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
            float edge = Mathf.Clamp01((1f - r) * size * 0.5f);
            Color colour = r < 0.3f
                ? (dx > 0 ? new Color(1f, 0.4f, 0.75f) : new Color(0.3f, 0.85f, 1f))
                : new Color(0.12f, 0.1f, 0.2f) * (0.8f + 0.2f * MathF.Sin(r * 60f));
            colour.a = edge;
            texture.SetPixel(x, y, colour);
        }
        return texture;
    }
}
