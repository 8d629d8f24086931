/*
 * Checks AudioSource on the virtual backend, where the position moves only when GameEngine.Tick is
 * called, so minutes of music pass without a sound device or waiting. The constructor sets the
 * static engine state, SourceWith builds a stopped source, and Run feeds it fixed frames between
 * the assertions. Positions are sums of many frames, so most are compared to three decimals; exact
 * comparisons are kept for values that are set, clamped or rewound.
 */
using NoteRoad.Engine;

namespace NoteRoad.Engine.Tests.Audio;

/// <summary>An audio source on the virtual players: the position follows real frame time, headless.</summary>
public class AudioSourceTests
{
    const float Frame = 0.02f;

    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before every one and the virtual
    /// backend is chosen before any source is added.
    /// </summary>
    public AudioSourceTests()
    {
        GameEngine.Initialize();
        GameEngine.RethrowErrors = true;
        AudioBackend.Current = AudioBackend.Virtual;
    }

    /// <summary>
    /// The clip has a name and a length but no audio data, and the source is left stopped at 0.
    /// </summary>
    static AudioSource SourceWith(float clipLength)
    {
        var source = new GameObject("Music").AddComponent<AudioSource>();
        source.clip = new AudioClip("song", clipLength);
        return source;
    }

    static void Run(float seconds)
    {
        // Rounded because the quotient can land just under a whole number, which the cast would
        // cut to one frame too few; 1 s gives 50 frames.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) GameEngine.Tick(Frame);
    }

    [Fact]
    public void Position_follows_real_frame_time_even_when_the_game_is_paused()
    {
        AudioSource source = SourceWith(10f);
        source.time = 1.5f;
        source.Play();

        Run(1f);
        Assert.Equal(2.5f, source.time, 3);

        // The time scale stops game time, not the music: pausing the game pauses the music explicitly.
        Time.timeScale = 0f;
        Run(0.5f);
        Assert.Equal(3f, source.time, 3);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void Position_does_not_drift_over_a_long_song_of_60_Hz_frames()
    {
        AudioSource source = SourceWith(400f);
        source.Play();
        // 18,000 frames make 300 s, well inside the 400 s clip, so its end cannot hide a drift.
        for (int i = 0; i < 300 * 60; i++) GameEngine.Tick(1f / 60f);
        // Summed in float, five minutes of frames end several milliseconds off.
        Assert.InRange(source.time, 299.9995f, 300.0005f);
    }

    [Fact]
    public void Pause_keeps_the_position_and_unpause_goes_on_from_it()
    {
        AudioSource source = SourceWith(10f);
        source.Play();
        Run(1f);

        source.Pause();
        // These 2 s must add nothing, so the position is still 1 s here and 1.5 s after the later
        // half second.
        Run(2f);
        Assert.Equal(1f, source.time, 3);
        Assert.False(source.isPlaying);

        source.UnPause();
        Run(0.5f);
        Assert.Equal(1.5f, source.time, 3);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void Stop_rewinds_and_unpause_does_not_restart_a_stopped_clip()
    {
        AudioSource source = SourceWith(10f);
        source.Play();
        Run(1f);

        source.Stop();
        // Only a paused clip may resume; if this restarted the stopped one, the next half second
        // would move the position off 0.
        source.UnPause();
        Run(0.5f);

        Assert.Equal(0f, source.time);
        Assert.False(source.isPlaying);
        Assert.NotNull(source.clip);
    }

    [Fact]
    public void A_clip_that_does_not_loop_stops_at_its_end_and_plays_again_from_the_start()
    {
        AudioSource source = SourceWith(2f);
        source.time = 1.5f;
        source.Play();

        // Only 0.5 s of the clip is left, so it ends halfway through this run and the position
        // rests at 2 s, the clip's end, instead of rewinding.
        Run(1f);
        Assert.False(source.isPlaying);
        Assert.Equal(2f, source.time);

        // Play at the end starts over from 0, hence 0.5 s after the next run.
        source.Play();
        Run(0.5f);
        Assert.Equal(0.5f, source.time, 3);
    }

    [Fact]
    public void A_looping_clip_wraps_to_its_start()
    {
        AudioSource source = SourceWith(2f);
        source.loop = true;
        source.time = 1.5f;
        source.Play();

        // 1.5 s plus 1 s is 2.5 s, which wraps at the 2 s length to 0.5 s.
        Run(1f);

        Assert.True(source.isPlaying);
        Assert.Equal(0.5f, source.time, 3);
    }

    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(4.25f, 4.25f)]
    [InlineData(99f, 10f)]
    public void Position_is_kept_within_the_clip(float asked, float expected)
    {
        AudioSource source = SourceWith(10f);

        source.time = asked;

        Assert.Equal(expected, source.time);
    }

    [Fact]
    public void A_new_clip_stops_the_music_and_starts_at_zero()
    {
        AudioSource source = SourceWith(10f);
        source.Play();
        Run(1f);

        // Assigning the clip is enough to stop and rewind; no Stop call is needed.
        source.clip = new AudioClip("next", 5f);

        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void One_shots_are_recorded_at_the_source_volume_times_their_scale()
    {
        var source = new GameObject("Sfx").AddComponent<AudioSource>();
        var click = new AudioClip("click", 0.1f);
        source.volume = 0.5f;

        source.PlayOneShot(click);
        source.PlayOneShot(click, 0.5f);
        // A null clip is accepted and records nothing, so just two shots are expected: 0.5 × 1 and
        // 0.5 × 0.5.
        source.PlayOneShot(null);

        var sfx = Assert.IsType<VirtualSfxPlayer>(source.sfxPlayer);
        Assert.Equal([0.5f, 0.25f], sfx.played.Select(p => p.volume));
        Assert.All(sfx.played, p => Assert.Same(click, p.clip));
    }

    [Fact]
    public void A_copied_source_plays_on_its_own_player()
    {
        AudioSource template = SourceWith(10f);
        template.volume = 0.3f;
        template.loop = true;

        AudioSource copy = GameObject.Instantiate(template);
        copy.Play();
        Run(1f);

        // The copy shares the clip and takes over volume and loop, but a shared player would have
        // moved the template's position too.
        Assert.NotSame(template.musicPlayer, copy.musicPlayer);
        Assert.Same(template.clip, copy.clip);
        Assert.Equal((0.3f, true), (copy.volume, copy.loop));
        Assert.Equal(0f, template.time);
        Assert.Equal(1f, copy.time, 3);
    }

    [Fact]
    public void A_destroyed_source_releases_its_player()
    {
        AudioSource source = SourceWith(10f);
        // Fetched before the source is destroyed, because the assertion needs the player
        // afterwards; still attached, it would reach 1 s in the run below.
        IMusicPlayer player = source.musicPlayer;
        player.Play();

        GameObject.Destroy(source.gameObject);
        Run(1f);

        // Released: the player no longer follows the frames.
        Assert.Equal(0f, player.time);
    }
}
