/*
 * Vibrates once through CameraShakeHaptics and steps the engine by hand, comparing the camera's
 * position one frame into the shake with its position after the shake is over.
 */
using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Services;

namespace NoteRoad.Game.Tests;

/// <summary>Vibration on the desktop: a short camera shake that leaves the camera where it was, and a counter.</summary>
public class PlayHapticsTests
{
    [Fact]
    public void A_vibration_shakes_the_camera_for_its_length_and_puts_it_back()
    {
        GameEngine.Initialize(randomSeed: 3);
        var haptics = new CameraShakeHaptics();
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var rest = new Vector3(0f, 5f, -5f);
        camera.transform.localPosition = rest;
        GameEngine.Tick(0.02f);

        haptics.Vibrate(80);
        GameEngine.Tick(0.02f);
        Vector3 shaken = camera.transform.localPosition;
        // Seven frames of 0.02 s have passed by the end, 0.14 s in total, by which time the camera
        // must be back at rest.
        for (int i = 0; i < 6; i++) GameEngine.Tick(0.02f);

        Assert.NotEqual(rest, shaken);
        Assert.InRange(Vector3.Distance(rest, shaken), 0.001f, 0.1f);
        Assert.True(Vector3.Distance(rest, camera.transform.localPosition) < 1e-5f);
    }
}
