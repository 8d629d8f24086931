namespace NoteRoad.Play;

/// <summary>
/// Decides whether pressing another lane's key while a lane finger is down moves that finger across (it is holding
/// a long note that steps to that lane now) instead of putting a new finger down.
/// </summary>
public interface IKeyboardLanesFollowRule
{
    /// <summary>True when the finger <paramref name="fingerId"/>, now on <paramref name="fromLane"/>, holds a long
    /// note whose path steps to <paramref name="toLane"/> near the judgement line.</summary>
    bool Follows(int fingerId, int fromLane, int toLane);
}
