using System.Numerics;

namespace NoteRoad.Engine.UI;

/// <summary>
/// A text placed in its rectangle by <see cref="alignment"/> (the backend lays it out), with an optional shadow
/// and outline. <see cref="fontSize"/> is in design pixels and scales with the canvas. With <see cref="bestFit"/>
/// the size shrinks from <see cref="bestFitMaxSize"/> until the text fits the rectangle; the result is kept until
/// the text, the rectangle or the limits change.
/// </summary>
public class UIText : UIGraphic
{
    // Null while a number is shown whose string nobody has asked for: drawing needs only the number.
    string? textValue = "";
    int shownNumber;
    bool showsNumber;

    public float fontSize = 28f;
    public TextAlignment alignment = TextAlignment.MiddleCenter;
    /// <summary>Drawn under the text, offset by <see cref="shadowOffset"/> design pixels (y up); off while the offset is zero.</summary>
    public Color shadowColor = new(0f, 0f, 0f, 0.5f);
    public Vector2 shadowOffset;
    /// <summary>Drawn as four copies around the text, <see cref="outlineWidth"/> design pixels away; off at 0.</summary>
    public Color outlineColor = Color.black;
    public float outlineWidth;

    public bool bestFit;
    public int bestFitMinSize = 10;
    public int bestFitMaxSize = 40;

    // The last best-fit result and what it was computed from.
    string? fitText;
    Vector2 fitArea;
    int fitMin, fitMax, fitSize;
    ITextMeasurer? fitMeasurer;

    /// <summary>Measures for best fit; the drawing backend replaces the estimate with its font's metrics.</summary>
    public static ITextMeasurer measurer { get; set; } = EstimatedTextMeasurer.Instance;

    public UIText(string name = "", string text = "") : base(name)
    {
        textValue = text;
    }

    public string text
    {
        get => textValue ??= shownNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        set
        {
            textValue = value ?? "";
            showsNumber = false;
        }
    }

    /// <summary>
    /// Shows a whole number (scores, counters). It is drawn from the number itself, so a change allocates nothing;
    /// its string is built only when <see cref="text"/> is read or a best fit has to measure it.
    /// </summary>
    public void SetNumber(int value)
    {
        if (showsNumber && shownNumber == value) return;
        textValue = null;
        shownNumber = value;
        showsNumber = true;
    }

    /// <summary>The size the text is drawn at, in design pixels: <see cref="fontSize"/>, or the best fit.</summary>
    public float appliedFontSize => bestFit ? BestFit(size) : fontSize;

    float BestFit(Vector2 area)
    {
        int min = Math.Max(1, bestFitMinSize), max = Math.Max(min, bestFitMaxSize);
        ITextMeasurer m = measurer;
        string shown = text;
        if (ReferenceEquals(fitText, shown) && fitArea == area && fitMin == min && fitMax == max && fitMeasurer == m)
            return fitSize;
        // Largest size that fits; sizes grow monotonically with the measure, so halve the range each step.
        int lo = min, hi = max, best = min;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            Vector2 measured = m.Measure(shown, mid);
            if (measured.X <= area.X && measured.Y <= area.Y)
            {
                best = mid;
                lo = mid + 1;
            }
            else hi = mid - 1;
        }
        fitText = shown;
        fitArea = area;
        fitMin = min;
        fitMax = max;
        fitMeasurer = m;
        fitSize = best;
        return best;
    }

    protected override void OnDraw(UIDrawList list, in UIDrawState state)
    {
        if (!showsNumber && text.Length == 0) return;
        Color c = DrawColor(state);
        if (c.a <= 0f) return;
        Rect r = state.screenRect;
        float pixelsPerUnit = MathF.Abs(state.scale.Y);
        float size = (bestFit ? BestFit(new Vector2(r.width / MathF.Abs(state.scale.X), r.height / pixelsPerUnit)) : fontSize) * pixelsPerUnit;
        if (shadowOffset != Vector2.Zero)
        {
            Color s = shadowColor;
            s.a *= state.alpha;
            AddText(list, r, shadowOffset * state.scale, s, size, state.clip);
        }
        if (outlineWidth > 0f)
        {
            Color o = outlineColor;
            o.a *= state.alpha;
            Vector2 d = outlineWidth * state.scale;
            AddText(list, r, new Vector2(d.X, d.Y), o, size, state.clip);
            AddText(list, r, new Vector2(-d.X, d.Y), o, size, state.clip);
            AddText(list, r, new Vector2(d.X, -d.Y), o, size, state.clip);
            AddText(list, r, new Vector2(-d.X, -d.Y), o, size, state.clip);
        }
        AddText(list, r, Vector2.Zero, c, size, state.clip);
    }

    // A best fit measures strings, so a best-fitted number is drawn from its string.
    bool drawsNumber => showsNumber && !bestFit;

    void AddText(UIDrawList list, Rect r, Vector2 offset, Color c, float size, Vector4 clip)
    {
        if (c.a <= 0f) return;
        list.Add(new UIDrawCommand
        {
            kind = UIDrawKind.Text,
            rect = new Vector4(r.x + offset.X, r.y + offset.Y, r.width, r.height),
            color = c,
            text = drawsNumber ? null : text,
            number = shownNumber,
            isNumber = drawsNumber,
            fontSize = size,
            alignment = alignment,
            clip = clip,
            rotation = rotation,
        });
    }
}
