/*
 * Checks the camera's position and rotation, and the arrows of the first play, against the public
 * fields of CameraController. Holds are either scripted as touches at chart times or requested
 * directly from the controller each frame. The expected places come from the controller's own
 * fields rather than fixed numbers, so tuning those fields does not by itself break the tests.
 */
using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Play;
using NoteRoad.Stage;

namespace NoteRoad.Game.Tests.Stage;

/// <summary>The play camera during holds and releases, with reduced motion, and the help arrows of the first play.</summary>
public class CameraControllerTests
{
    const int Finger = 3;

    /// <summary>
    /// The event turns the up-down effect on at 2.5 s, before the long note that runs from 3 s to 5
    /// s. Reduced motion goes in through beforeScene so that it is in the services when the scene
    /// is built.
    /// </summary>
    static GameHost HeldLongNote(bool reduceMotion = false) => StageFixture.Play(TestChart.New()
            .Event("TouchUD", 2.5f, "on")
            .Long("line2", 3f, 2f)
            .Tap("line4", 40f),
        beforeScene: host => host.services = host.services with { motion = new StageMotion { reduced = reduceMotion } });

    /// <summary>
    /// The angle is twice the arc cosine of the dot product, so a dot of 0.7071 gives 90 degrees.
    /// The absolute value is needed because a quaternion and its negative are the same rotation,
    /// and the clamp stops rounding above 1 from yielding NaN.
    /// </summary>
    static float Degrees(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void An_up_down_hold_glides_the_camera_towards_its_hold_place_looking_down_the_road_and_a_release_brings_it_back()
    {
        GameHost play = HeldLongNote();
        CameraController moves = Assert.IsType<CameraController>(play.controller.services.camera);
        Transform camera = moves.main!.transform;
        Assert.Equal(moves.releasePosition, camera.position);
        Vector3 rest = camera.position;
        // Both touches are scripted ahead and fire at their own times, so the first stop at 4.3 s
        // falls 0.1 s before the release.
        play.touches.Press(Finger, play.ScreenPointOfLine("line2"), ScriptMoment.AtTime(3f));
        play.touches.Release(Finger, ScriptMoment.AtTime(4.4f));

        play.RunUntilAudioTime(4.3f);
        Vector3 held = camera.position;
        // Less than half of the way to the hold place may remain; the camera need not have
        // arrived.
        Assert.True(Vector3.Distance(held, moves.holdPosition) < 0.5f * Vector3.Distance(rest, moves.holdPosition),
            $"the camera only reached {held} on its way from {rest} to {moves.holdPosition}");
        Vector3 towardsLook = Vector3.Normalize(moves.lookPosition - held);
        // A dot of 0.995 allows about 5.7 degrees between the view and the direction to the look
        // point.
        Assert.True(Vector3.Dot(camera.forward, towardsLook) > 0.995f, "the moved camera no longer looks down the road");

        // The time allowed for the return depends on moveSpeed, with 0.05 s to spare.
        play.RunUntilAudioTime(4.4f + moves.moveSpeed * 0.1f + 0.05f);
        Assert.True(Vector3.Distance(moves.releasePosition, camera.position) < 1e-3f, $"the camera rests at {camera.position}");
        Assert.True(Degrees(moves.normalRotation, camera.rotation) < 0.1f);
    }

    [Fact]
    public void With_reduced_motion_a_hold_leaves_the_camera_and_the_scenery_is_hidden()
    {
        GameHost play = HeldLongNote(reduceMotion: true);
        CameraController moves = CameraController.Instance;
        Transform camera = moves.main!.transform;
        play.touches.Press(Finger, play.ScreenPointOfLine("line2"), ScriptMoment.AtTime(3f));

        play.RunUntilAudioTime(4.3f);

        // Compared exactly, in mid-hold: even a slight drift would fail here.
        Assert.Equal(moves.releasePosition, camera.position);
        Assert.Equal(moves.normalRotation, camera.rotation);
        Assert.False(EffectManager.Instance.curTheme!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(-1, -1f)]
    [InlineData(0, 0f)]
    public void A_sideways_hold_rolls_the_camera_towards_the_step(int direction, float sign)
    {
        GameHost play = StageFixture.Play();
        CameraController moves = CameraController.Instance;
        Transform camera = moves.main!.transform;

        for (int i = 0; i < 120; i++)
        {
            // The effect is asked for again each frame, and 120 frames give the roll time to
            // settle.
            moves.HoldLeftRightEffect(direction);
            play.Tick();
        }

        // rotZ replaces the quaternion's Z component, not an angle in degrees, so the result must
        // be normalised again before it is compared.
        Quaternion target = moves.normalRotation;
        target.Z = sign * moves.rotZ;
        target = Quaternion.Normalize(target);
        Assert.True(Degrees(target, camera.rotation) < 0.5f, $"rolled {camera.eulerAngles} rather than towards {Rotation.ToEuler(target)}");
        Assert.Equal(moves.releasePosition, camera.position);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]   // not the first play
    [InlineData(true, false, false)]   // help switched off
    public void The_help_arrows_show_over_the_lines_on_the_very_first_play_and_hide_themselves(bool firstPlay, bool help, bool shown)
    {
        GameHost play = GameHost.Start(TestChart.New().Tap("line1", 8f).Build(),
            setUpProfile: p => p.isfirstSongPlaying = firstPlay,
            beforeScene: host => host.services.tuning.Replace(host.services.tuning.current with { tutorial_text = help }));
        play.RunSeconds(1f);
        CameraController moves = CameraController.Instance;

        // A missing animation gives null, which counts as not playing, so the cases without arrows
        // pass whether or not one exists.
        Assert.Equal(shown, moves.anim?.IsPlaying(CameraController.ClipShowHide) == true);
        if (!shown) return;
        TutorialArrows arrows = moves.tutorial;
        Assert.True(arrows.activeInHierarchy && arrows.alpha > 0.99f);
        Camera camera = moves.main!;
        // Arrow positions are in canvas units; the scale factor turns them into the screen pixels
        // that WorldToScreenPoint returns.
        float scale = NoteRoad.Engine.UI.UICanvas.root.scaleFactor;
        for (int i = 0; i < arrows.Arrows.Count; i++)
        {
            // Arrow i belongs to line i, so both lists have to keep the same order.
            Vector3 line = camera.WorldToScreenPoint(new Vector3(GameplayScene.Lines[i].linePositionX, 0f, 0f));
            Assert.InRange(arrows.Arrows[i].anchoredPosition.X * scale, line.X - 2f, line.X + 2f);
            Assert.True(arrows.Arrows[i].anchoredPosition.Y * scale > line.Y, "an arrow is below the judgement line");
        }

        play.RunSeconds(TutorialArrows.StayDuration + 0.5f);
        Assert.False(arrows.activeSelf);
        // The play itself clears the flag, so a later play with this profile counts as not the
        // first.
        Assert.False(play.profile.isfirstSongPlaying);
    }
}
