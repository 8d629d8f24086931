using NoteRoad.Engine;

namespace NoteRoad.Stage;

/// <summary>
/// Hides its object <see cref="duration"/> seconds (game time) after each time it is shown, which returns a pooled
/// effect to its pool. A countdown stepped in <see cref="Update"/> rather than a routine, so showing an effect
/// allocates nothing.
/// </summary>
public sealed class AutoDisable : Component
{
    /// <summary>Seconds the object stays shown.</summary>
    public float duration = 1f;

    float left;

    protected override void OnEnable() => left = duration;

    protected override void Update()
    {
        left -= Time.deltaTime;
        if (left <= 0f) gameObject.SetActive(false);
    }
}
