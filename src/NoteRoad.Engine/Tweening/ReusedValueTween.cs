namespace NoteRoad.Engine;

/// <summary>
/// A float run from one value to another and handed to a callback each step, like <see cref="Tween.Value"/>, but
/// made once and started again with <see cref="Run"/> each time the change recurs (a road's speed change, a colour
/// blend on a theme switch), so none of those frames allocates. Settings (ease, target) are kept between runs.
/// </summary>
public sealed class ReusedValueTween : Tween
{
    readonly Action<float> onValue;
    float from, to, length;

    /// <summary>A tween that does nothing until <see cref="Run"/>.</summary>
    public ReusedValueTween(Action<float> onValue) : base(play: false)
    {
        this.onValue = onValue ?? throw new ArgumentNullException(nameof(onValue));
    }

    public override float duration => length;

    /// <summary>Runs from <paramref name="start"/> to <paramref name="end"/> over <paramref name="seconds"/>, dropping a run in progress.</summary>
    public ReusedValueTween Run(float start, float end, float seconds)
    {
        from = start;
        to = end;
        length = float.IsFinite(seconds) ? Math.Max(seconds, 0f) : 0f;
        Replay();
        return this;
    }

    internal override void Begin() { }

    internal override void Evaluate(float position, bool live)
    {
        float t = length <= 0f ? 1f : position / length;
        if (t >= 1f) onValue(to);
        else if (t <= 0f) onValue(from);
        else onValue(from + (to - from) * Easing.Evaluate(ease, t));
    }
}
