using NoteRoad.App;

namespace NoteRoad.Play;

// A best play watched from its replay: it plays as it was played, and nothing of it reaches the profile.
public sealed partial class GameController
{
    /// <summary>True while this session plays back a replay the player chose to watch (from the shell's choice at start).</summary>
    public bool isWatched { get; private set; }

    void TakeWatching() => isWatched = GameManager.Instance.watchingReplay;
}
