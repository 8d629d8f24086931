using System.Diagnostics;
using System.Numerics;
using Brenvik;
using NoteRoad.App;
using NoteRoad.Content;
using NoteRoad.Engine;

namespace NoteRoad.Bench;

/// <summary>
/// The home screen with a catalogue of 1,000 songs, its list scrolled a little further each frame for 600 frames
/// after one warm-up pass over the whole list: prints the bytes allocated per frame (the pooled rows are filled
/// again as they scroll, which should cost nothing) and the time per frame.
/// <c>dotnet run -c Release --project bench/NoteRoad.Bench -- home</c>
/// </summary>
public static class HomeScrollHarness
{
    public const int Songs = 1000;
    public const int Frames = 600;
    const float Step = 1f / 60f;

    public static void Run()
    {
        GameEngine.Initialize(randomSeed: 1);
        Log.WriteToStandardError = false;
        Screen.SetResolution(640, 1136);
        var songs = new SongData[Songs];
        for (int i = 0; i < Songs; i++)
            songs[i] = new SongData
            {
                songId = i + 1, songOrder = i + 1, songName = "Song " + (i + 1), artist = "Band " + (i % 37),
                difficulty = (i % 4) switch { 0 => "Easy", 1 => "Medium", 2 => "Hard", _ => "Expert" },
                tag = i % 5 == 0 ? "hot" : i % 7 == 0 ? "new" : "", price = i % 9 == 0 ? "story" : "free",
            };
        GameManager shell = GameManager.Instance;
        shell.Use(GameServices.Headless());
        shell.songDatas = songs;
        shell.storyDatas = new List<StoryData>();
        for (int i = 0; i < 200; i += 3) shell.userData.listSessionData.Add(new SessionData { songID = i + 1, starCount = i % 4 });
        UIManager.ShowUISongList(songs, shell.storyDatas);
        var home = (UIHome)UIManager.Instance.loadScene(ScreenNames.UIHOME)!;

        float max = home.scrollOriginalSong.maxScrollPosition.Y;
        float y = 0f;
        // Warm-up: once down the whole list, so the pool, the covers and the texts have all been made.
        while (y < max)
        {
            y += 90f;
            home.scrollOriginalSong.scrollPosition = new Vector2(0f, y);
            GameEngine.Tick(Step);
        }
        // ...and back to the top, where the search bar gives way to the disc again.
        y = 0f;
        home.scrollOriginalSong.scrollPosition = Vector2.Zero;
        GameEngine.Tick(Step);
        GC.Collect();
        var clock = new Stopwatch(); // made before the count starts: only the frames are counted
        long before = GC.GetAllocatedBytesForCurrentThread();
        clock.Start();
        for (int frame = 0; frame < Frames; frame++)
        {
            y += 37f; // a brisk flick: every row moves on every frame, and a few are filled again
            if (y > max) y = 0f;
            home.scrollOriginalSong.scrollPosition = new Vector2(0f, y);
            GameEngine.Tick(Step);
        }
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"Home screen, {Songs} songs, {Frames} scrolled frames: {bytes} B allocated ({bytes / (double)Frames:0.0} B per frame), " +
                          $"{clock.Elapsed.TotalMilliseconds / Frames:0.000} ms per frame, {home.songList.rows.Count} pooled rows.");
    }
}
