using NoteRoad.Engine;

namespace NoteRoad.Play;

/// <summary>
/// A play that plays itself (self-play, a replay) also gives the tap that starts the song: while the session waits
/// for the player, Space goes down and up on alternate frames (each down is a key press the tap-to-start popup answers).
/// </summary>
public sealed class PlayStartTap : IKeyboardSource
{
    readonly Func<bool> wanted;

    /// <param name="wanted">Asked each frame: whether the play starts itself now.</param>
    public PlayStartTap(Func<bool> wanted) => this.wanted = wanted;

    public bool IsDown(Key key) =>
        key == Key.Space && Time.frameCount % 2 == 0 &&
        GameController.InstanceIfAny is { gameState: GameState.Ready } && wanted();
}
