using System.Numerics;
using NoteRoad.Engine.Tweening;

namespace NoteRoad.Engine;

public abstract partial class Tween
{
    // One delegate a value type, made once: stepping a tween allocates nothing.
    static readonly Func<float, float, float, float> lerpFloat = static (a, b, t) => a + (b - a) * t;
    static readonly Func<int, int, float, int> lerpInt = static (a, b, t) => (int)MathF.Round(a + (b - a) * t);
    static readonly Func<Vector3, Vector3, float, Vector3> lerpVector = static (a, b, t) => a + (b - a) * t;
    static readonly Func<Color, Color, float, Color> lerpColor = Color.LerpUnclamped;
    static readonly Func<Quaternion, Quaternion, float, Quaternion> slerp = Quaternion.Slerp;

    /// <summary>Tweens a float from its current value (read when the tween begins) to <paramref name="endValue"/>.</summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new(getter, setter, endValue, duration, lerpFloat);

    /// <summary>Tweens a whole number; each step writes the nearest whole value.</summary>
    public static ValueTween<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        new(getter, setter, endValue, duration, lerpInt);

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new(getter, setter, endValue, duration, lerpVector);

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        new(getter, setter, endValue, duration, lerpColor);

    /// <summary>Turns a rotation along the shorter arc.</summary>
    public static ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        new(getter, setter, endValue, duration, slerp);

    /// <summary>Runs a float from <paramref name="from"/> to <paramref name="to"/> and hands each value to <paramref name="onValue"/>.</summary>
    public static ValueTween<float> Value(float from, float to, float duration, Action<float> onValue) =>
        new(() => from, onValue, to, duration, lerpFloat);

    /// <summary>Calls <paramref name="callback"/> once <paramref name="seconds"/> of (game) time have passed.</summary>
    public static Tween DelayedCall(float seconds, Action callback)
    {
        var sequence = new Sequence();
        sequence.AppendInterval(seconds);
        sequence.AppendCallback(callback);
        return sequence;
    }

    /// <summary>Kills every tween tied to <paramref name="target"/> (see <see cref="TweenSettings.SetTarget{T}"/>); returns how many.</summary>
    public static int KillAll(object target, bool complete = false) => TweenRunner.KillTargeting(target, complete);

    /// <summary>Kills every running tween.</summary>
    public static void KillAll(bool complete = false) => TweenRunner.KillEverything(complete);
}
