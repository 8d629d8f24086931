using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.Desktop;

/// <summary>
/// A self-playing run also gives the tap that starts the song: while the session waits for the player, Space goes
/// down and up on alternate frames (each down is a key press the tap-to-start popup answers).
/// </summary>
public sealed class PlayOptionsStartTap : IKeyboardSource
{
    public bool IsDown(Key key) =>
        key == Key.Space && GameConsts.AUTOPLAY && Time.frameCount % 2 == 0 &&
        GameController.InstanceIfAny is { gameState: GameState.Ready };
}
