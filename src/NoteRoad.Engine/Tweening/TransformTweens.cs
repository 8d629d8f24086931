using System.Numerics;

namespace NoteRoad.Engine;

/// <summary>Tweens of a transform's position, scale and rotation, tied to the transform (they stop if its object is destroyed).</summary>
public static class TransformTweens
{
    public static ValueTween<Vector3> TweenPosition(this Transform transform, Vector3 endValue, float duration) =>
        Tween.To(() => transform.position, v => transform.position = v, endValue, duration).SetTarget(transform);

    public static ValueTween<Vector3> TweenLocalPosition(this Transform transform, Vector3 endValue, float duration) =>
        Tween.To(() => transform.localPosition, v => transform.localPosition = v, endValue, duration).SetTarget(transform);

    /// <summary>Moves along world z only, leaving x and y to whoever else moves the transform.</summary>
    public static ValueTween<float> TweenPositionZ(this Transform transform, float endZ, float duration) =>
        Tween.To(() => transform.position.Z, z =>
        {
            Vector3 p = transform.position;
            transform.position = new Vector3(p.X, p.Y, z);
        }, endZ, duration).SetTarget(transform);

    public static ValueTween<Vector3> TweenScale(this Transform transform, Vector3 endValue, float duration) =>
        Tween.To(() => transform.localScale, v => transform.localScale = v, endValue, duration).SetTarget(transform);

    public static ValueTween<Vector3> TweenScale(this Transform transform, float uniformScale, float duration) =>
        transform.TweenScale(new Vector3(uniformScale), duration);

    public static ValueTween<Quaternion> TweenRotation(this Transform transform, Quaternion endValue, float duration) =>
        Tween.To(() => transform.rotation, q => transform.rotation = q, endValue, duration).SetTarget(transform);

    /// <summary>Turns to the world rotation given as Euler angles (degrees), along the shorter arc.</summary>
    public static ValueTween<Quaternion> TweenRotation(this Transform transform, Vector3 eulerAngles, float duration) =>
        transform.TweenRotation(Rotation.Euler(eulerAngles), duration);

    public static ValueTween<Quaternion> TweenLocalRotation(this Transform transform, Quaternion endValue, float duration) =>
        Tween.To(() => transform.localRotation, q => transform.localRotation = q, endValue, duration).SetTarget(transform);

    public static ValueTween<Quaternion> TweenLocalRotation(this Transform transform, Vector3 eulerAngles, float duration) =>
        transform.TweenLocalRotation(Rotation.Euler(eulerAngles), duration);

    /// <summary>Kills the tweens tied to this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Tween.KillAll(transform, complete);
}
