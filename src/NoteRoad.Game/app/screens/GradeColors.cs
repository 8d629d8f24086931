using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using NoteRoad.Play;

namespace NoteRoad.App;

/// <summary>The colour of each grade wherever timing is drawn (the hit-error meter, the result's timing page), and a plain rectangle to draw with.</summary>
public static class GradeColors
{
    public static readonly Color Perfect = new(0.45f, 0.9f, 1f), Great = new(0.45f, 1f, 0.5f),
        Good = new(1f, 0.8f, 0.3f), Miss = new(1f, 0.35f, 0.35f);

    public static Color Of(NoteComplimentType grade) => grade switch
    {
        NoteComplimentType.Perect => Perfect,
        NoteComplimentType.Great => Great,
        NoteComplimentType.Good => Good,
        _ => Miss,
    };

    public static Color WithAlpha(Color c, float alpha) => new(c.r, c.g, c.b, alpha);

    /// <summary>A filled rectangle in render pixels (origin bottom left), clipped as the element is.</summary>
    public static void Rect(UIDrawList list, in UIDrawState state, float x, float y, float w, float h, Color c) =>
        list.Add(new UIDrawCommand
        {
            kind = UIDrawKind.Rect,
            rect = new System.Numerics.Vector4(x, y, w, h),
            color = c,
            uv = new System.Numerics.Vector4(0f, 0f, 1f, 1f),
            clip = state.clip,
        });
}
