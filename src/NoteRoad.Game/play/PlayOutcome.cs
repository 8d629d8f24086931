namespace NoteRoad.Play;

/// <summary>How a play session ended when its result screen opens.</summary>
public enum PlayOutcome
{
    /// <summary>No note was left: the song was played to its end.</summary>
    Finished,
    /// <summary>The lives ran out and no revive was taken.</summary>
    Lost,
    /// <summary>The player gave up from the pause screen.</summary>
    GaveUp,
}
