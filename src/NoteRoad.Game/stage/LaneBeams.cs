using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.Stage;

/// <summary>
/// The press feedback on the road: a beam on each lane, from the judgement line up the road, that lights when the
/// lane is pressed and fades when it is let go, in the current theme's tap-note light colour. It lies over the
/// road whichever look the theme gives the road, so both looks show it the same way.
/// </summary>
public sealed class LaneBeams : Component
{
    /// <summary>Road units the beam reaches up the road from the judgement line, and its width (a lane is 1).</summary>
    public const float Length = 4f, Width = 0.9f;
    /// <summary>Opacity of a fully lit beam at the judgement line; it thins to nothing at its far end.</summary>
    public const float Strength = 0.95f;

    LineRenderer[] beams = [];
    GameController? controller;

    /// <summary>Lays one beam on each lane at x = <paramref name="linesX"/>, the judgement line at z = 0.</summary>
    public static LaneBeams Create(float[] linesX)
    {
        var root = new GameObject("LaneBeams");
        LaneBeams lights = root.AddComponent<LaneBeams>();
        lights.beams = new LineRenderer[linesX.Length];
        for (int i = 0; i < linesX.Length; i++)
        {
            var beam = new GameObject("LaneBeam" + (i + 1));
            beam.transform.SetParent(root.transform);
            // A band drawn in its local XY plane, laid flat on the road: local y runs up the road.
            beam.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
            beam.transform.localPosition = new Vector3(0f, 0.015f, 0f);
            LineRenderer band = beam.AddComponent<LineRenderer>();
            band.positionCount = 2;
            band.SetPosition(0, new Vector3(linesX[i], 0f, 0f));
            band.SetPosition(1, new Vector3(linesX[i], Length, 0f));
            band.startWidth = band.endWidth = Width;
            band.sharedMaterial = new Material(Color.white, RenderQueue.Transparent, "LaneBeam") { blend = MaterialBlend.Additive };
            band.startColor = band.endColor = Color.clear;
            lights.beams[i] = band;
        }
        return lights;
    }

    /// <summary>The beam of a lane, left to right.</summary>
    public LineRenderer Beam(int lane) => beams[lane];

    protected override void LateUpdate()
    {
        controller ??= GameController.InstanceIfAny;
        if (controller == null) return;
        LaneLights lit = controller.laneLights;
        Color color = controller.curThemeColor.shortNoteColor.shortNoteLightEffectColor;
        for (int i = 0; i < beams.Length; i++)
        {
            float level = lit.Level(i);
            LineRenderer band = beams[i];
            band.enabled = level > 0f;
            if (level <= 0f) continue;
            band.startColor = color.WithAlpha(Strength * level);
            band.endColor = color.WithAlpha(0f);
        }
    }
}
