namespace NoteRoad.Desktop;

/// <summary>
/// Decides whether pressing another lane's key while a lane touch is down moves that touch across (it is holding a
/// long note that steps to that line now) instead of starting a new touch.
/// </summary>
public interface IKeyboardLanesFollowRule
{
    /// <summary>True when the touch <paramref name="fingerId"/>, now on the line at <paramref name="fromX"/>, holds a
    /// long note whose path steps to the line at <paramref name="toX"/> near the judgement line.</summary>
    bool Follows(int fingerId, float fromX, float toX);
}
