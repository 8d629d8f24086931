using System.Numerics;

namespace NoteRoad.Engine.Raylib;

/// <summary>What decides where the backdrop's pixels fall: the camera's place, aim and lens, and the picture's size.</summary>
internal readonly record struct BackdropView(Vector3 position, Vector3 forward, Vector3 up, float fieldOfView,
    float near, float far, int pictureWidth, int pictureHeight);

/// <summary>
/// When the backdrop is drawn again. It is far, soft and slow (clouds drifting by), so a still view keeps the last
/// one for a frame and draws it every other frame; a view that moved (a turning or shaking camera, a new picture
/// size) draws it at once, so it never lags what is drawn in front of it.
/// </summary>
internal sealed class BackdropSchedule
{
    BackdropView drawnFor;
    bool drawn;
    int framesKept;

    /// <summary>Whether to draw it this frame for <paramref name="view"/>; false counts a frame the last one stands.</summary>
    public bool Due(in BackdropView view)
    {
        if (!drawn || view != drawnFor || framesKept >= 1) return true;
        framesKept++;
        return false;
    }

    /// <summary>It was drawn for <paramref name="view"/>.</summary>
    public void Drawn(in BackdropView view)
    {
        drawnFor = view;
        drawn = true;
        framesKept = 0;
    }

    /// <summary>Its picture is gone: the next frame draws it.</summary>
    public void Forget() => drawn = false;
}
