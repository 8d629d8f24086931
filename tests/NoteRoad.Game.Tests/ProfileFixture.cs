using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests;

/// <summary>A reset engine with an in-memory preference store and the log captured.</summary>
public class ProfileFixture : IDisposable
{
    protected readonly MemoryProfileStore store = new();
    protected readonly List<(LogLevel level, string text)> logLines = new();

    public ProfileFixture()
    {
        GameEngine.Initialize();
        GameEngine.RethrowErrors = true;
        Log.WriteToStandardError = false;
        Log.Captured += Capture;
    }

    public void Dispose()
    {
        Log.Captured -= Capture;
        Log.WriteToStandardError = true;
    }

    void Capture(LogLevel level, string text) => logLines.Add((level, text));

    protected string StoredProfile => store.GetString(UserDataStorage.ProfileKey, "(absent)");

    /// <summary>Starts a song the way the shell does: a fresh play record merged at once.</summary>
    protected static void StartSong(UserData user, long songID, string name = "Song")
    {
        user.curSessionData = new SessionData { songID = songID, songOrder = songID, songName = name };
        user.StoreCurrentSessionData();
    }

    /// <summary>Ends the current play the way the controller does: results written, then merged.</summary>
    protected static void FinishPlay(UserData user, int score, int stars, int perfects)
    {
        user.curSessionData.score = score;
        user.curSessionData.starCount = stars;
        user.curSessionData.perfectCount = perfects;
        user.StoreCurrentSessionData();
    }
}
