using System.Numerics;

namespace NoteRoad.Engine.UI;

/// <summary>
/// Measures text for best-fit sizing. The drawing backend installs one that knows its font
/// (<see cref="UIText.measurer"/>); headless runs use <see cref="EstimatedTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of <paramref name="text"/> at <paramref name="fontSize"/>, in the same units; '\n' breaks lines.</summary>
    Vector2 Measure(string text, float fontSize);
}

/// <summary>A font-free estimate: each character half an em wide (wide ones a full em), lines 1.2 em apart.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public static readonly EstimatedTextMeasurer Instance = new();

    public Vector2 Measure(string text, float fontSize)
    {
        float widest = 0f, line = 0f;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0f;
                lines++;
                continue;
            }
            // Letters of CJK scripts and the like take a full em.
            line += c >= 0x1100 ? 1f : 0.55f;
        }
        widest = MathF.Max(widest, line);
        return new Vector2(widest * fontSize, lines * 1.2f * fontSize);
    }
}
