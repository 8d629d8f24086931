namespace NoteRoad.Engine;

/// <summary>
/// Something a tween can be tied to with <see cref="TweenSettings.SetTarget{T}"/> besides objects, transforms and
/// components (which are recognised without it): once it reports itself gone, its tweens stop quietly.
/// </summary>
public interface ITweenTarget
{
    bool isTweenTargetAlive { get; }
}
