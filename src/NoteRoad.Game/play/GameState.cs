namespace NoteRoad.Play;

/// <summary>State of the play session.</summary>
public enum GameState : int
{
    Loading = 0,
    Ready = 1,
    Playing = 2,
    Ended = 3,
    Pause = 4,
}
