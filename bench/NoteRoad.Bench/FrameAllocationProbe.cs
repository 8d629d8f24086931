using System.Globalization;
using System.Text;
using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.Bench;

/// <summary>
/// Every frame of every built-in song, headless and self-played, weighed by the bytes it allocated: the songs one
/// after another as a player plays them in one session (each opens the gameplay scene afresh), in a process whose
/// code one whole play of the densest song warmed first, in a world of its own that is then thrown away. Prints each play frame that allocated (song, song time, bytes, what changed that
/// frame) and ends with one JSON line of the totals. The frame the play ends on (it hands over to the screens after
/// the song) is not a play frame: its bytes are given apart, as endFrameBytes (the most of any song).
/// <c>dotnet run -c Release --project bench/NoteRoad.Bench -- frame-alloc</c>
/// </summary>
internal static class FrameAllocationProbe
{
    public readonly record struct Result(int songs, int frames, int allocatingFrames, long bytes, long maxFrameBytes, long endFrameBytes)
    {
        public string ToJson() => string.Create(CultureInfo.InvariantCulture,
            $"{{\"songs\":{songs},\"frames\":{frames},\"allocatingFrames\":{allocatingFrames},\"bytes\":{bytes},\"maxFrameBytes\":{maxFrameBytes},\"endFrameBytes\":{endFrameBytes}}}");
    }

    public static Result Run(Action<string>? print = null)
    {
        print ??= Console.WriteLine;
        GameEngine.Initialize(randomSeed: 1);
        (string densest, _, _) = StagePlay.DensestSong();
        Play(densest, _ => { });
        // A new world: the songs below start from empty pools, as a player's first play does.
        GameEngine.Initialize(randomSeed: 1);

        int songs = 0, frames = 0, allocating = 0;
        long bytes = 0, most = 0, end = 0;
        foreach (string song in StagePlay.BuiltInSongs())
        {
            songs++;
            (int played, List<string> lines, long total, long max, long endFrame) = Play(song, print);
            end = Math.Max(end, endFrame);
            frames += played;
            allocating += lines.Count;
            bytes += total;
            most = Math.Max(most, max);
            print($"{song}: {lines.Count} of {played} play frames allocated, {total} B in all; the end frame {endFrame} B.");
        }
        return new Result(songs, frames, allocating, bytes, most, end);
    }

    /// <summary>One whole play of a built-in song; the play frames that allocated, described, and the end frame's bytes.</summary>
    static (int frames, List<string> lines, long total, long max, long end) Play(string song, Action<string> print)
    {
        GameController session = StagePlay.StartBuiltIn(song, out float length);
        var lines = new List<string>();
        int frames = 0;
        long total = 0, max = 0;
        int lastSpeed = session.curNoteSpeedId, lastTheme = session.curThemeID;
        while (session.gameState == GameState.Playing && frames < 100_000)
        {
            bool fever = session.feverModeOn;
            int combo = session.combo;
            long before = GC.GetAllocatedBytesForCurrentThread();
            GameEngine.Tick(StagePlay.FrameStep);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (session.gameState != GameState.Playing) return (frames, lines, total, max, allocated);
            frames++;
            if (allocated > 0)
            {
                total += allocated;
                max = Math.Max(max, allocated);
                var what = new StringBuilder();
                if (fever != session.feverModeOn) what.Append(session.feverModeOn ? " fever on" : " fever off");
                if (lastSpeed != session.curNoteSpeedId) what.Append(CultureInfo.InvariantCulture, $" speed change {session.curNoteSpeedId}");
                if (lastTheme != session.curThemeID) what.Append(CultureInfo.InvariantCulture, $" theme {lastTheme} -> {session.curThemeID}");
                if (combo != session.combo) what.Append(CultureInfo.InvariantCulture, $" combo {session.combo}");
                string line = string.Create(CultureInfo.InvariantCulture,
                    $"  {song} at {AudioManager.Instance.AudioTime():0.00} s of {length:0} s: {allocated} B,{what}");
                lines.Add(line);
                print(line);
            }
            lastSpeed = session.curNoteSpeedId;
            lastTheme = session.curThemeID;
        }
        return (frames, lines, total, max, 0);
    }
}
