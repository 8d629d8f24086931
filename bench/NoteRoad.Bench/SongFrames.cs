using System.Diagnostics;
using System.Globalization;
using Brenvik;
using NoteRoad.App;
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.Bench;

/// <summary>
/// Plays a built-in song headless, self-played, at 60 frames a second, and times every warm frame on its own: the
/// mean frame, the bytes any frame allocated (speed and theme event frames included), and what each note on the
/// road adds to a frame (a least-squares line through the frame times against the notes on the road).
/// </summary>
public static class SongFrames
{
    public readonly record struct Result(string song, int frames, double meanMicroseconds, double medianMicroseconds,
        double microsecondsPerNote, double baseMicroseconds, long maxFrameBytes, int allocatingFrames, int maxNotes)
    {
        public string ToJson() => string.Create(CultureInfo.InvariantCulture,
            $"{{\"song\":\"{song}\",\"frames\":{frames},\"meanFrameUs\":{meanMicroseconds:F2},\"medianFrameUs\":{medianMicroseconds:F2},\"usPerNoteOnRoad\":{microsecondsPerNote:F3},\"usWithNoNotes\":{baseMicroseconds:F2},\"maxFrameBytes\":{maxFrameBytes},\"allocatingFrames\":{allocatingFrames},\"mostNotesOnRoad\":{maxNotes}}}");
    }

    const float Step = 1f / 60f;

    public static Result Run(string songName, int warmFrames = 1500)
    {
        GameEngine.Initialize(randomSeed: 1);
        Settings.Load(); // the pass phrase of the built-in charts
        GameServices services = GameServices.Headless();
        services.developer.NEVER_DIE = true;
        Screen.SetResolution(640, 1136);
        GameManager.Instance.Use(services);
        GameManager.Instance.userData.isfirstSongPlaying = false;
        var play = new PlayLauncher(services, new PlayOptions { song = songName, autoplay = true });
        if (!play.TryStart(out string error)) throw new InvalidDataException(error);
        AudioClip clip = GameManager.Instance.curAudioclip!;

        // Start-up, the lead-in and the first part of the song warm every pool and compile every path.
        for (int i = 0; i < warmFrames; i++) GameEngine.Tick(Step);

        GameController session = GameController.Instance;
        int total = (int)((clip.length - 1f) / Step) - warmFrames;
        var ticks = new long[Math.Max(0, total)];
        var notes = new int[ticks.Length];
        long maxBytes = 0;
        int allocating = 0, frames = 0;
        for (; frames < ticks.Length && session.gameState == GameState.Playing; frames++)
        {
            notes[frames] = session.shortNotesActivated.Count + session.longNotesActivated.Count;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            GameEngine.Tick(Step);
            ticks[frames] = Stopwatch.GetTimestamp() - start;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
            // The frame the song ends on hands over to the screens after it: not a play frame.
            if (session.gameState != GameState.Playing) break;
            if (allocated > 0) allocating++;
            maxBytes = Math.Max(maxBytes, allocated);
        }

        var us = new double[frames];
        for (int i = 0; i < frames; i++) us[i] = ticks[i] * 1e6 / Stopwatch.Frequency;
        (double slope, double intercept) = Fit(notes, us, frames);
        double[] sorted = us[..frames];
        Array.Sort(sorted);
        int maxNotes = 0;
        for (int i = 0; i < frames; i++) maxNotes = Math.Max(maxNotes, notes[i]);
        return new Result(songName, frames, frames > 0 ? us.Average() : 0, frames > 0 ? sorted[frames / 2] : 0, slope, intercept,
            maxBytes, allocating, maxNotes);
    }

    /// <summary>
    /// A line through the median frame time at each count of notes on the road, so the odd slow frame (a
    /// collection, the machine busy elsewhere) does not tilt it.
    /// </summary>
    static (double slope, double intercept) Fit(int[] notes, double[] us, int count)
    {
        var byNotes = new SortedDictionary<int, List<double>>();
        for (int i = 0; i < count; i++)
        {
            if (!byNotes.TryGetValue(notes[i], out List<double>? list)) byNotes[notes[i]] = list = new List<double>();
            list.Add(us[i]);
        }
        double n = 0, sx = 0, sy = 0, sxx = 0, sxy = 0;
        foreach ((int x, List<double> ys) in byNotes)
        {
            if (ys.Count < 5) continue;
            ys.Sort();
            double y = ys[ys.Count / 2], w = ys.Count;
            n += w; sx += w * x; sy += w * y; sxx += w * x * x; sxy += w * x * y;
        }
        double denominator = n * sxx - sx * sx;
        if (n == 0 || denominator == 0) return (0, 0);
        double slope = (n * sxy - sx * sy) / denominator;
        return (slope, (sy - slope * sx) / n);
    }
}
