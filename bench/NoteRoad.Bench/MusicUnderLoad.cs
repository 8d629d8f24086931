using System.Diagnostics;
using System.Globalization;
using NoteRoad.Engine;
using NoteRoad.Engine.Raylib;

namespace NoteRoad.Bench;

/// <summary>
/// Plays a song on the real audio device while every frame is forced to last a random 25–35 ms (a loaded machine,
/// a software renderer), and compares the music clock with the wall clock over the song. A device that runs dry
/// shows as a clock that falls behind: every gap in the sound is time the song did not move. Also counts frames on
/// which the clock went backwards, which must be none.
/// </summary>
public static class MusicUnderLoad
{
    public readonly record struct Result(string song, double seconds, double ratio, double driftMs, int backwards, int frames, double meanFrameMs)
    {
        public string ToJson() => string.Create(CultureInfo.InvariantCulture,
            $"{{\"song\":\"{song}\",\"seconds\":{seconds:F1},\"clockOverWall\":{ratio:F5},\"driftMs\":{driftMs:F1},\"backwardSteps\":{backwards},\"frames\":{frames},\"meanFrameMs\":{meanFrameMs:F1}}}");
    }

    /// <summary>Runs one song (or its first <paramref name="maxSeconds"/>); null when no audio device opens.</summary>
    public static Result? Run(string songPath, double maxSeconds, double shortestFrameMs = 25, double longestFrameMs = 35)
    {
        GameEngine.Initialize(randomSeed: 1);
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning); // the output is one JSON line
        if (!RaylibAudio.Open()) return null;
        try
        {
            IMusicPlayer player = AudioBackend.Current.CreateMusicPlayer();
            AudioClip clip = AudioClip.FromFile(songPath) ?? throw new FileNotFoundException(songPath);
            player.clip = clip;
            player.Play();
            var random = new Random(7);
            var wall = Stopwatch.StartNew();
            long last = wall.ElapsedTicks;

            // The device takes a moment to start moving a fresh stream; the measurement starts once it plays.
            double startWall = 0, endWall = 0;
            float startClock = -1f, endClock = 0f, previous = 0f;
            int backwards = 0, frames = 0;
            double frameSum = 0;
            float stopAt = (float)Math.Min(clip.length - 1.0, 1.0 + maxSeconds);
            while (player.isPlaying && wall.Elapsed.TotalSeconds < maxSeconds + 15)
            {
                double frameMs = shortestFrameMs + random.NextDouble() * (longestFrameMs - shortestFrameMs);
                WaitUntil(wall, last + (long)(frameMs * Stopwatch.Frequency / 1000.0));
                long now = wall.ElapsedTicks;
                float delta = (float)((now - last) / (double)Stopwatch.Frequency);
                last = now;
                GameEngine.Tick(delta);

                float time = player.time;
                if (time < previous) backwards++;
                previous = time;
                if (startClock < 0f)
                {
                    if (time < 1f) continue;
                    startClock = time;
                    startWall = wall.Elapsed.TotalSeconds;
                    continue;
                }
                frames++;
                frameSum += delta;
                endClock = time;
                endWall = wall.Elapsed.TotalSeconds;
                if (time >= stopAt) break;
            }
            player.Dispose();
            double wallSpan = endWall - startWall, clockSpan = endClock - startClock;
            return new Result(Path.GetFileNameWithoutExtension(songPath), wallSpan, clockSpan / wallSpan,
                (clockSpan - wallSpan) * 1000.0, backwards, frames, frames > 0 ? frameSum / frames * 1000.0 : 0);
        }
        finally
        {
            RaylibAudio.Close();
        }
    }

    /// <summary>Sleeps most of the way and spins the rest, so frames last what was asked even on a busy machine.</summary>
    static void WaitUntil(Stopwatch wall, long ticks)
    {
        long remaining;
        while ((remaining = ticks - wall.ElapsedTicks) > 0)
        {
            if (remaining * 1000 / Stopwatch.Frequency > 2) Thread.Sleep(1);
            else Thread.SpinWait(50);
        }
    }
}
