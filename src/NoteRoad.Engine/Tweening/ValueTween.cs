namespace NoteRoad.Engine;

/// <summary>
/// Tweens a value of type <typeparamref name="T"/> read through a getter and written through a setter: the start value
/// is read when the delay has passed; the end value is written exactly when the tween completes.
/// </summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    readonly Func<T> getter;
    readonly Action<T> setter;
    readonly Func<T, T, float, T> interpolate;
    readonly float length;
    T from;

    internal ValueTween(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> interpolate)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.interpolate = interpolate;
        this.endValue = endValue;
        length = float.IsFinite(duration) ? Math.Max(duration, 0f) : 0f;
    }

    public T startValue => from;
    public T endValue { get; }
    public override float duration => length;

    internal override void Begin() => from = getter();

    internal override void Evaluate(float position, bool live)
    {
        float t = length <= 0f ? 1f : position / length;
        if (t >= 1f) setter(endValue);
        else if (t <= 0f) setter(from);
        else setter(interpolate(from, endValue, Easing.Evaluate(ease, t)));
    }
}
