using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using NoteRoad.Play;

namespace NoteRoad.Stage;

/// <summary>
/// Moves the play camera while long notes are held: up-down holds glide it towards <see cref="holdPosition"/> while
/// it keeps looking at the same point down the road, sideways holds roll it a little towards the step, and a
/// release eases it back to its resting pose. It also shows the help arrows of the very first play. With reduced
/// motion the camera stays at rest. The gameplay scene hands it to the session as its camera, unless the run
/// brought its own.
/// </summary>
public sealed class CameraController : Singleton<CameraController>, IPlayCamera
{
    public const string ClipShow = "TutorialText_Show";
    public const string ClipShowHide = "TutorialText_ShowHide";
    public const string ClipHide = "TutorialText_Hide";

    Camera? _main;
    /// <summary>Camera position while holding (road units).</summary>
    public Vector3 holdPosition = new(0f, 3.7f, -6.4f);
    /// <summary>The resting position.</summary>
    public Vector3 releasePosition = new(0f, 5f, -6f);
    /// <summary>How fast a hold moves the camera (fraction of the way a second); the release takes a tenth of it in seconds.</summary>
    public float moveSpeed = 2.5f;
    public float rotSpeed = 3f;
    /// <summary>The z component a sideways hold gives the rotation: about 0.07 is an 8° roll.</summary>
    public float rotZ = 0.07f;
    /// <summary>The point the camera looks at while it moves: 10 units ahead of its resting place.</summary>
    public Vector3 lookPosition;
    public Quaternion normalRotation = Quaternion.Identity;
    /// <summary>The help arrows' animations.</summary>
    public ClipPlayer? anim;
    public StageMotion motion = new();

    // The release's return to rest, stepped in Update (no tween objects, so a release allocates nothing).
    bool returning;
    float returnTime, returnDuration;
    Vector3 returnFrom;
    Quaternion returnFromRotation;
    TutorialArrows? arrows;
    bool captured;

    /// <summary>The play camera, found on first use.</summary>
    public Camera? main
    {
        get
        {
            if (_main == null || _main.isDestroyed) _main = Camera.main;
            return _main;
        }
    }

    /// <summary>The help arrows (built on first use, on the UI canvas).</summary>
    public TutorialArrows tutorial => arrows ??= CreateArrows();

    protected override void OnSingletonDestroy()
    {
        StopTweens();
        arrows?.Destroy();
        arrows = null;
    }

    protected override void Start() => Capture();

    /// <summary>Puts the camera at its resting place and records the pose it returns to.</summary>
    public void Capture()
    {
        Camera? camera = main;
        if (camera == null || captured) return;
        captured = true;
        Transform t = camera.transform;
        t.position = releasePosition;
        lookPosition = releasePosition + 10f * t.forward;
        normalRotation = t.rotation;
    }

    public void ResetCamera()
    {
        Capture();
        StopTweens();
        Camera? camera = main;
        if (camera == null) return;
        camera.transform.position = releasePosition;
        camera.transform.rotation = normalRotation;
    }

    public void HoldUpDownEffect()
    {
        Camera? camera = main;
        if (camera == null || motion.reduced) return;
        Capture();
        StopTweens();
        Transform t = camera.transform;
        Vector3 position = Slerp(t.position, holdPosition, moveSpeed * Time.deltaTime);
        t.position = position;
        Quaternion look = Rotation.LookRotation(lookPosition - position);
        t.rotation = Quaternion.Slerp(t.rotation, look, Mathf.Clamp01(rotSpeed * Time.deltaTime));
    }

    public void HoldLeftRightEffect(int direction)
    {
        Camera? camera = main;
        if (camera == null || motion.reduced) return;
        Capture();
        StopTweens();
        Quaternion target = normalRotation;
        // A raw component, as the hold effect was tuned with; the slerp normalises on the way.
        target.Z = direction == 1 ? rotZ : direction == -1 ? -rotZ : 0f;
        target = Quaternion.Normalize(target);
        Transform t = camera.transform;
        t.rotation = Quaternion.Slerp(t.rotation, target, Mathf.Clamp01(rotSpeed * Time.deltaTime));
    }

    public void ReleaseEffect()
    {
        Camera? camera = main;
        if (camera == null) return;
        Capture();
        StopTweens();
        Transform t = camera.transform;
        returnFrom = t.position;
        returnFromRotation = t.rotation;
        returnTime = 0f;
        returnDuration = moveSpeed * 0.1f;
        returning = true;
        if (returnDuration <= 0f) StepReturn(0f);
    }

    protected override void Update()
    {
        if (returning) StepReturn(Time.deltaTime);
    }

    /// <summary>Moves the camera along its return to rest, eased like the engine's default tween.</summary>
    void StepReturn(float dt)
    {
        Camera? camera = main;
        if (camera == null)
        {
            returning = false;
            return;
        }
        returnTime += dt;
        float t = returnDuration > 0f ? Mathf.Clamp01(returnTime / returnDuration) : 1f;
        float eased = Easing.Evaluate(Ease.OutQuad, t);
        camera.transform.position = Vector3.Lerp(returnFrom, releasePosition, eased);
        camera.transform.rotation = Quaternion.Slerp(returnFromRotation, normalRotation, eased);
        if (t >= 1f) returning = false;
    }

    public void AnimShowArrowFirstPlaying() => PlayArrows(ClipShow);
    public void AnimShowHideArrowFirstPlaying() => PlayArrows(ClipShowHide);
    public void AnimHideArrowFirstPlaying() => PlayArrows(ClipHide);

    void PlayArrows(string clip)
    {
        TutorialArrows help = tutorial;
        Camera? camera = main;
        if (camera != null) help.PlaceOver(camera);
        help.SetActive(true);
        anim?.Play(clip);
    }

    TutorialArrows CreateArrows()
    {
        var help = new TutorialArrows();
        help.SetParent(UICanvas.root);
        help.SetActive(false);
        anim = help.CreateClips();
        return help;
    }

    /// <summary>Stops the return to rest, where it is.</summary>
    void StopTweens() => returning = false;

    /// <summary>
    /// Spherical interpolation of two points seen from the origin: the direction turns along the great circle and
    /// the length changes linearly, so a point on a sphere round the origin stays on it.
    /// </summary>
    public static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        t = Mathf.Clamp01(t);
        float a = from.Length(), b = to.Length();
        if (a < 1e-6f || b < 1e-6f) return Vector3.Lerp(from, to, t);
        Vector3 u = from / a, v = to / b;
        float cos = Math.Clamp(Vector3.Dot(u, v), -1f, 1f);
        float angle = MathF.Acos(cos);
        Vector3 direction;
        if (angle < 1e-4f) direction = Vector3.Normalize(Vector3.Lerp(u, v, t));
        else
        {
            float sin = MathF.Sin(angle);
            direction = u * (MathF.Sin((1f - t) * angle) / sin) + v * (MathF.Sin(t * angle) / sin);
        }
        return direction * Mathf.LerpUnclamped(a, b, t);
    }
}
