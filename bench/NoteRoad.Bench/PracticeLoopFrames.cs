using System.Globalization;
using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.Bench;

/// <summary>
/// A looped practice of a built-in song, self-played at 0.75× with the game's own HUD (the practice line and its
/// lap number), headless at 60 frames a second for many laps: the bytes each warm frame allocated, the frames that
/// began a lap counted apart, and the allocating frames other than those whose score changed (the HUD builds the
/// score's text then, as in every play). Two sections: one whose lead-in is heard (the music seeks back) and one at the song's
/// start (the lead-in waits for the music).
/// </summary>
public static class PracticeLoopFrames
{
    public readonly record struct Result(string section, int frames, int laps, long maxFrameBytes, int allocatingFrames,
        int allocatingFramesBesidesScore, long maxLapFrameBytes)
    {
        public string ToJson() => string.Create(CultureInfo.InvariantCulture,
            $"{{\"section\":\"{section}\",\"frames\":{frames},\"laps\":{laps},\"maxFrameBytes\":{maxFrameBytes},\"allocatingFrames\":{allocatingFrames},\"allocatingFramesBesidesScore\":{allocatingFramesBesidesScore},\"maxLapFrameBytes\":{maxLapFrameBytes}}}");
    }

    const float Step = 1f / 60f;

    public static Result Run(string songName, float from, float to, int frames = 6000)
    {
        GameEngine.Initialize(randomSeed: 1);
        Settings.Load(); // the pass phrase of the built-in charts
        GameServices services = GameServices.Headless() with { screens = new UIManagerPlayScreens() };
        Screen.SetResolution(640, 1136);
        GameManager.Instance.Use(services);
        GameManager.Instance.userData.isfirstSongPlaying = false;
        var play = new PlayLauncher(services, new PlayOptions { song = songName, autoplay = true, startAt = from, rate = 0.75f, loopEnd = to });
        if (!play.TryStart(out string error)) throw new InvalidDataException(error);
        for (int i = 0; i < 10; i++) GameEngine.Tick(Step);
        // The game's own screens wait for the player's first tap: start the play as that tap would.
        UIManager.Instance.ClosePopup();
        GameController session = GameController.Instance;
        session.StartGame();

        // Two laps warm every pool, path and the lap number's texts up to a few laps.
        while (session.practiceLap < 3) GameEngine.Tick(Step);

        long maxBytes = 0, maxLapBytes = 0;
        int allocating = 0, besidesScore = 0, firstLap = session.practiceLap;
        for (int i = 0; i < frames; i++)
        {
            int lap = session.practiceLap, score = session.score;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            GameEngine.Tick(Step);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (allocated > 0) allocating++;
            // The HUD builds the score's text when the score changes (as in every play); anything else is counted apart.
            if (allocated > 0 && session.score == score) besidesScore++;
            maxBytes = Math.Max(maxBytes, allocated);
            if (session.practiceLap != lap) maxLapBytes = Math.Max(maxLapBytes, allocated);
        }
        play.Stop();
        return new Result($"{songName} {from}-{to}", frames, session.practiceLap - firstLap, maxBytes, allocating, besidesScore, maxLapBytes);
    }
}
