/*
 * Checks the music clock against two separate measures, wall time and the position the device
 * reports, so a clock that runs on while the sound stalls is caught. A test sets a clip on the
 * shared audio manager, starts it and drives the engine through RunRealTime, which sleeps and then
 * ticks by the time that really passed. xUnit builds a new instance for each test, but the device
 * and the manager outlive it, so a changed rate or setting is put back in a finally block. The
 * speed measurements begin after 0.3 s of play, which keeps the stream's start-up out of the
 * ratio.
 */
using System.Diagnostics;
using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Engine.Raylib;

namespace NoteRoad.Desktop.Tests.Audio;

/// <summary>
/// The song's music and the effects on a real audio device (./test.sh provides a PulseAudio null sink, which
/// plays at real speed). Frames run at real time, as in the game.
/// </summary>
public sealed class AudioDeviceTests : IClassFixture<AudioDeviceFixture>
{
    readonly AudioManager audio;
    readonly AudioClip melody = AudioClip.FromFile(AudioDeviceFixture.Fixture("melody.mp3"))!;
    readonly Stopwatch wall = Stopwatch.StartNew();
    /// <summary>
    /// Stopwatch ticks at the last engine tick. It carries over between runs, so time a test spends
    /// outside RunRealTime goes into the next frame's length.
    /// </summary>
    long lastFrame;

    public AudioDeviceTests(AudioDeviceFixture device)
    {
        Assert.True(device.opened,
            "No audio device opened. Run the tests through ./test.sh, which starts a PulseAudio null sink.");
        GameEngine.Initialize();
        GameEngine.RethrowErrors = true;
        audio = AudioManager.Instance;
        lastFrame = wall.ElapsedTicks;
    }

    /// <summary>
    /// Looked up afresh at each use, and fails the test if the manager plays through another kind
    /// of player.
    /// </summary>
    RaylibMusicPlayer Player => Assert.IsType<RaylibMusicPlayer>(audio.mainAudio!.musicPlayer);

    /// <summary>
    /// Runs frames of real length for <paramref name="seconds"/>, calling <paramref name="eachFrame"/> after each;
    /// a frame lasts <paramref name="frameMs"/> and every second one lasts <paramref name="hitchMs"/> instead.
    /// </summary>
    void RunRealTime(double seconds, Action? eachFrame = null, int frameMs = 15, int hitchMs = 0)
    {
        // The last frame may overrun this end by its own length, which is why callers divide by
        // measured wall time and not by the seconds they asked for.
        double end = wall.Elapsed.TotalSeconds + seconds;
        double nextHitch = wall.Elapsed.TotalSeconds + 1.0;
        while (wall.Elapsed.TotalSeconds < end)
        {
            // A hitch falls due once per second of wall time, not on alternate frames. The next
            // one is counted from the last due time, so a 400 ms stall does not push the schedule
            // back: a 3 s run stalls at about 1 s and 2 s.
            bool hitch = hitchMs > 0 && wall.Elapsed.TotalSeconds >= nextHitch;
            if (hitch) nextHitch += 1.0;
            Thread.Sleep(hitch ? hitchMs : frameMs);
            long now = wall.ElapsedTicks;
            // The tick gets the measured length because Thread.Sleep can last longer than asked;
            // passing frameMs would let game time fall behind the wall.
            GameEngine.Tick((float)((now - lastFrame) / (double)Stopwatch.Frequency));
            lastFrame = now;
            eachFrame?.Invoke();
        }
    }

    [Theory]
    [InlineData(0.75f)]
    [InlineData(1.5f)]
    public void At_another_rate_the_music_and_its_clock_run_that_much_faster_or_slower(float rate)
    {
        audio.SetAudio(melody);
        audio.SetRate(rate);
        try
        {
            audio.PlayAudio(0f);
            RunRealTime(0.3);
            float startTime = audio.AudioTime();
            double startWall = wall.Elapsed.TotalSeconds;
            RunRealTime(1.5);
            // Music seconds per wall second: at rate 1.5, 1.5 s of wall time should move the clock
            // about 2.25 s, and 1.425 to 1.575 passes.
            double ratio = (audio.AudioTime() - startTime) / (wall.Elapsed.TotalSeconds - startWall);

            Assert.InRange(ratio, rate * 0.95, rate * 1.05);
            // The device's own report agrees: the clip's seconds pass at the rate.
            Assert.InRange(audio.AudioTime() - Player.reportedTime, -0.1f, 0.1f);
        }
        finally
        {
            audio.SetRate(1f);
        }
    }

    [Fact]
    public void The_music_clock_keeps_wall_time_and_never_runs_backwards()
    {
        audio.SetAudio(melody);
        audio.PlayAudio(0f);
        // The clock also advances without a stream, so this makes sure there is real playback to
        // measure.
        Assert.True(Player.hasStream);
        RunRealTime(0.3);

        float startTime = audio.AudioTime();
        double startWall = wall.Elapsed.TotalSeconds;
        float previous = startTime;
        int backwards = 0;
        RunRealTime(3.0, () =>
        {
            float now = audio.AudioTime();
            // Two equal readings are allowed; only a drop counts.
            if (now < previous) backwards++;
            previous = now;
        });
        double ratio = (audio.AudioTime() - startTime) / (wall.Elapsed.TotalSeconds - startWall);

        Assert.Equal(0, backwards);
        Assert.InRange(ratio, 0.95, 1.05);
        Assert.InRange(audio.AudioTime() - Player.reportedTime, -0.1f, 0.1f);
    }

    [Theory]
    [InlineData(35, 0)]   // a loaded machine
    [InlineData(100, 0)]  // longer than the stream's whole buffer
    [InlineData(16, 400)] // a smooth game with a long stall every second
    public void Long_frames_do_not_starve_the_music(int frameMs, int hitchMs)
    {
        audio.SetAudio(melody);
        audio.PlayAudio(0f);
        RunRealTime(0.3);

        float startTime = audio.AudioTime(), startReport = Player.reportedTime, previous = startTime;
        double startWall = wall.Elapsed.TotalSeconds;
        int backwards = 0;
        RunRealTime(3.0, () =>
        {
            if (audio.AudioTime() < previous) backwards++;
            previous = audio.AudioTime();
        }, frameMs, hitchMs);
        double wallSpan = wall.Elapsed.TotalSeconds - startWall;

        // A device that ran dry reports less music than wall time went by: the gaps a player hears.
        Assert.InRange((Player.reportedTime - startReport) / wallSpan, 0.98, 1.02);
        Assert.InRange((audio.AudioTime() - startTime) / wallSpan, 0.97, 1.03);
        Assert.Equal(0, backwards);
    }

    [Theory]
    [InlineData(0f)]   // raylib's seek to 0 during play reads as the clip's end
    [InlineData(2f)]
    [InlineData(3.7f)] // near the end: the music ends shortly after
    public void PlayAudio_after_a_play_starts_at_the_asked_time(float start)
    {
        audio.SetAudio(melody);
        // Half a second from 1 leaves the old play near 1.5, so the cases cover a jump back as
        // well as jumps forward.
        audio.PlayAudio(1f);
        RunRealTime(0.5);

        audio.PlayAudio(start);
        // Read before any frame runs: the clock must show the new start at once.
        Assert.Equal(start, audio.AudioTime(), 3);
        float previous = start, farthestReport = 0f;
        RunRealTime(0.25, () =>
        {
            Assert.True(audio.AudioTime() >= previous, $"ran backwards from {previous} to {audio.AudioTime()}");
            previous = audio.AudioTime();
            // The highest report is kept so that a stale position shows up: after a restart at 0,
            // one reading near 1.5 breaks the 0.4 limit below.
            farthestReport = MathF.Max(farthestReport, Player.reportedTime);
        });

        Assert.InRange(audio.AudioTime(), start + 0.1f, start + 0.4f);
        Assert.InRange(farthestReport, start, start + 0.4f);
        Assert.True(audio.IsPlaying());

        // Only a start within a second of the clip's end goes on to check the finish. The further
        // run comes on top of the 0.25 s already played, so it passes the end by about that much.
        if (start + 1f < melody.length) return;
        RunRealTime(melody.length - start);
        Assert.False(audio.IsPlaying());
        Assert.Equal(audio.AudioDuration(), audio.AudioTime());
    }

    [Fact]
    public void Pausing_holds_the_clock_and_resuming_goes_on_from_it()
    {
        audio.SetAudio(melody);
        audio.PlayAudio(0.5f);
        RunRealTime(0.5);

        audio.PauseAudio();
        float paused = audio.AudioTime();
        RunRealTime(0.5, () => Assert.Equal(paused, audio.AudioTime()));
        audio.ResumeAudio();
        RunRealTime(0.3);

        // Had the half second of pause been counted, the clock would read about 0.8 s past the
        // paused value, outside this range.
        Assert.InRange(audio.AudioTime(), paused + 0.15f, paused + 0.45f);
        Assert.InRange(audio.AudioTime() - Player.reportedTime, -0.1f, 0.1f);
    }

    [Fact]
    public void The_audio_offset_setting_makes_the_clock_read_earlier()
    {
        audio.SetAudio(melody);
        try
        {
            Settings.Override("audioOffsetMs", "40");
            audio.PlayAudio(2f);
            // 2 s less 40 ms. No frame runs in this test, so the position stays at 2 and the later
            // change to -25 gives 2.025 without a new play.
            Assert.Equal(1.96f, audio.AudioTime(), 3);

            audio.PauseAudio();
            Settings.Override("audioOffsetMs", "-25");
            Assert.Equal(2.025f, audio.AudioTime(), 3);
        }
        finally
        {
            Settings.Reset();
        }
    }

    [Fact]
    public void The_clock_leaves_out_what_the_decoder_plays_before_the_song()
    {
        // raylib's decoder plays the encoder's Info frame (1152 samples) and the encoder and decoder delays
        // (576 + 529) before the melody's first sample; at 0 on the clock the melody starts.
        audio.SetAudio(melody);

        // 2257 samples, about 0.051 s. The sum holds for this fixture's encoding and sample rate,
        // so replacing the MP3 can change it.
        Assert.Equal((1152 + 576 + 529) / 44100f, Player.leadIn, 5);
    }

    [Fact]
    public void A_song_made_from_downloaded_bytes_plays_from_memory()
    {
        AudioClip fromBytes = AudioClip.FromBytes("download", File.ReadAllBytes(AudioDeviceFixture.Fixture("melody.mp3")))!;
        audio.SetAudio(fromBytes);
        audio.PlayAudio(1f);

        RunRealTime(0.5);

        Assert.True(Player.hasStream);
        Assert.InRange(audio.AudioTime(), 1.3f, 1.7f);
        Assert.InRange(audio.AudioTime() - Player.reportedTime, -0.1f, 0.1f);
    }

    [Fact]
    public void A_song_whose_stream_cannot_open_plays_silently_on_the_clock()
    {
        var warnings = new List<string>();
        Action<LogLevel, string> capture = (level, text) => { if (level == LogLevel.Warning) warnings.Add(text); };
        Log.Captured += capture;
        // The capture covers only SetAudio, so the warning must come when the clip is set, not
        // when it is played.
        try { audio.SetAudio(new AudioClip("lost", 5f, path: Path.Combine(Path.GetTempPath(), "noteroad-missing.mp3"))); }
        finally { Log.Captured -= capture; }

        audio.PlayAudio(1f);
        // 50 ticks of 0.02 s add 1 s to the start at 1. There is no sleep, so the ticks alone move
        // the clock to 2.
        for (int i = 0; i < 50; i++) GameEngine.Tick(0.02f);

        Assert.False(Player.hasStream);
        Assert.Equal(2f, audio.AudioTime(), 2);
        Assert.Contains(warnings, w => w.Contains("'lost'") && w.EndsWith("It plays silently."));
    }

    [Fact]
    public void Effects_overlap_on_voices_of_one_sound()
    {
        AudioClip blip = AudioClip.FromFile(AudioDeviceFixture.Fixture("blip.mp3"))!;
        audio.clickButtonSFX = blip;
        RaylibSoundCache sounds = RaylibAudio.backend!.sounds;

        audio.PlaySFXClickUIButton();
        audio.PlaySFXClickUIButton();
        audio.PlaySFXClickUIButton();
        // No frame runs between the three plays, so each needs a voice of its own.
        Assert.Equal((3, 3), (sounds.VoiceCount(blip), sounds.PlayingCount(blip)));

        RunRealTime(0.5);
        Assert.Equal(0, sounds.PlayingCount(blip));
        audio.PlaySFXClickUIButton();
        // A finished voice is used again: the count stays at 3 and does not grow to 4.
        Assert.Equal((3, 1), (sounds.VoiceCount(blip), sounds.PlayingCount(blip)));
    }
}
