using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using NoteRoad.Play;

namespace NoteRoad.App;

/// <summary>
/// The practice screen's seek bar: the song from left to right with its note density drawn as bars, the part
/// before the starting point dimmed, the starting handle and, with a loop, its end handle and the section lit. A
/// press moves the nearer handle there and dragging carries it along (with Shift held, the loop's end).
/// </summary>
public sealed class PracticeSeekBar : UISelectable
{
    public const int Buckets = 90;
    public const float BarHeight = 150f;

    static readonly Color BarColor = new(0.32f, 0.86f, 1f, 0.55f);
    static readonly Color SectionBarColor = new(1f, 0.82f, 0.22f, 0.95f);

    readonly UIImage[] bars = new UIImage[Buckets];
    readonly UIImage before, section, startHandle, endHandle;
    int[] counts = new int[Buckets];
    PracticeSetup? setup;
    bool draggingEnd;

    /// <summary>Raised after a press or drag changed the choice.</summary>
    public Action? changed;

    public PracticeSeekBar() : base("SeekBar")
    {
        texture = ScreenArt.RowPanel;
        color = new Color(1f, 1f, 1f, 0.06f);
        pressedColor = normalColor;
        section = Strip("Section", new Color(1f, 0.82f, 0.22f, 0.16f));
        for (int i = 0; i < Buckets; i++)
        {
            bars[i] = ScreenWidgets.Image(this, "Bar" + i, null, BarColor);
            bars[i].anchorMin = new Vector2((float)i / Buckets, 0f);
            bars[i].anchorMax = new Vector2((i + 1f) / Buckets, 0f);
            bars[i].pivot = new Vector2(0.5f, 0f);
            bars[i].anchoredPosition = new Vector2(0f, 6f);
            bars[i].sizeDelta = new Vector2(-2f, 0f);
        }
        before = Strip("Before", new Color(0.01f, 0.02f, 0.06f, 0.6f));
        endHandle = Handle("EndHandle", ScreenWidgets.Gold);
        startHandle = Handle("StartHandle", ScreenWidgets.TextColor);
    }

    UIImage Strip(string name, Color tint)
    {
        UIImage strip = ScreenWidgets.Image(this, name, null, tint);
        strip.anchorMin = Vector2.Zero;
        strip.anchorMax = new Vector2(0f, 1f);
        strip.sizeDelta = Vector2.Zero;
        return strip;
    }

    UIImage Handle(string name, Color tint)
    {
        UIImage line = ScreenWidgets.Image(this, name, null, tint);
        line.anchorMin = Vector2.Zero;
        line.anchorMax = new Vector2(0f, 1f);
        line.pivot = new Vector2(0.5f, 0.5f);
        line.sizeDelta = new Vector2(4f, 16f);
        ScreenWidgets.Image(line, "Knob", ScreenArt.Circle, tint)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(22f, 22f));
        return line;
    }

    /// <summary>The bars' counts, for a test or the screen's description.</summary>
    public IReadOnlyList<int> density => counts;

    /// <summary>Shows <paramref name="choice"/> over a chart whose notes fall in the buckets as <paramref name="noteCounts"/>.</summary>
    public void Show(PracticeSetup choice, int[] noteCounts)
    {
        setup = choice;
        counts = noteCounts;
        int most = 1;
        foreach (int c in counts) most = Math.Max(most, c);
        for (int i = 0; i < Buckets; i++)
        {
            int count = i < counts.Length ? counts[i] : 0;
            // An empty stretch shows a thin line, so the bar reads as the whole song.
            bars[i].sizeDelta = new Vector2(-2f, count == 0 ? 2f : 6f + (BarHeight - 22f) * count / most);
        }
        Refresh();
    }

    /// <summary>Places the handles, the dimmed part and the lit section for the choice as it is now.</summary>
    public void Refresh()
    {
        if (setup == null) return;
        float start = Fraction(setup.start);
        before.anchorMax = new Vector2(start, 1f);
        startHandle.anchorMin = new Vector2(start, 0f);
        startHandle.anchorMax = new Vector2(start, 1f);
        bool loops = setup.end != null;
        float end = loops ? Fraction(setup.end!.Value) : 1f;
        endHandle.SetActive(loops);
        section.SetActive(loops);
        endHandle.anchorMin = new Vector2(end, 0f);
        endHandle.anchorMax = new Vector2(end, 1f);
        section.anchorMin = new Vector2(start, 0f);
        section.anchorMax = new Vector2(end, 1f);
        for (int i = 0; i < Buckets; i++)
        {
            float middle = (i + 0.5f) / Buckets;
            bars[i].color = loops && middle >= start && middle <= end ? SectionBarColor : BarColor;
        }
    }

    float Fraction(float seconds) => setup == null ? 0f : Math.Clamp(seconds / setup.length, 0f, 1f);

    protected override bool handlesDrag => true;

    protected override void OnPointerDown(in UIPointerEvent e)
    {
        if (setup == null) return;
        float seconds = SecondsAt(e.position);
        draggingEnd = setup.end is float end &&
                      (Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) || MathF.Abs(seconds - end) < MathF.Abs(seconds - setup.start));
        Follow(seconds);
    }

    protected override void OnPointerDrag(in UIPointerEvent e)
    {
        if (setup != null) Follow(SecondsAt(e.position));
    }

    void Follow(float seconds)
    {
        if (draggingEnd) setup!.SetEnd(seconds);
        else setup!.SetStart(seconds);
        Refresh();
        changed?.Invoke();
    }

    float SecondsAt(Vector2 position)
    {
        Rect r = screenRect;
        return r.width <= 0f || setup == null ? 0f : Math.Clamp((position.X - r.x) / r.width, 0f, 1f) * setup.length;
    }
}
