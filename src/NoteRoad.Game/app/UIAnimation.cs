namespace NoteRoad.App;

/// <summary>
/// A screen's show and hide animation. The base one finishes at once, which is what every screen uses today;
/// a screen that wants to slide or fade in overrides both and calls the callback when its animation ends.
/// </summary>
public class UIAnimation
{
    public virtual void Show(Action? callback) => callback?.Invoke();

    public virtual void Hide(Action? callback) => callback?.Invoke();
}
