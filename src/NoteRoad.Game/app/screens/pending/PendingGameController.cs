using NoteRoad.Engine;

namespace NoteRoad.Play;

// Stand-in for the play session until it lands beside the screens; this file is deleted at that merge.
// Only the members the pause button and the pause screen call.
public sealed class GameController : Singleton<GameController>
{
    public void PauseGame() { }
    public void ResumeGame() { }
    public void RetryGame() { }
}
