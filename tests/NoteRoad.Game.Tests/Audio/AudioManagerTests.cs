/*
 * Checks song playback, fades, pausing and one-shot effects of the shared AudioManager on virtual
 * players, with time moved on by ticking the engine in fixed steps. The constructor starts the
 * engine, picks the virtual backend and hands the manager an effects switch; xUnit builds the
 * class anew for each test, so this set-up runs before each one. A test loads a clip with SetAudio
 * or PlaySong, lets time pass through Run, then reads volume, position and playing state from the
 * manager. Effects are judged by the records the virtual effects player keeps, read through
 * PlayedEffects.
 */
using NoteRoad.App;
using NoteRoad.Engine;

namespace NoteRoad.Game.Tests.Audio;

/// <summary>The game's music and sound effects, headless on the virtual players with a fixed frame time.</summary>
public sealed class AudioManagerTests
{
    const float Frame = 0.02f;
    // Volumes move by at most a frame's worth (1/50 over a one-second fade) between samples.
    const float VolumeTolerance = 0.03f;

    /// <summary>
    /// The manager is given this same object, so a test can turn effects on or off in mid-run by
    /// setting playSFX here.
    /// </summary>
    readonly SoundEffectsFlag effects = new() { playSFX = true };
    readonly AudioManager audio;

    public AudioManagerTests()
    {
        GameEngine.Initialize();
        GameEngine.RethrowErrors = true;
        // The backend is chosen before the manager is fetched, because PlayedEffects only
        // recognises a VirtualSfxPlayer.
        AudioBackend.Current = AudioBackend.Virtual;
        audio = AudioManager.Instance;
        audio.soundEffectsSetting = effects;
    }

    sealed class SoundEffectsFlag : ISoundEffectsSetting
    {
        public bool playSFX { get; set; }
    }

    static void Run(float seconds)
    {
        // Rounded, not cut off: a quotient that float division leaves just under a whole number
        // would otherwise lose a tick. Run(0.6f) gives 30 ticks; a span under half a frame gives
        // none.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) GameEngine.Tick(Frame);
    }

    float Volume => audio.mainAudio!.volume;

    /// <summary>
    /// The clip is set before playing, since PlayAudio does nothing while there is no clip. Both
    /// arguments are in seconds.
    /// </summary>
    void PlaySong(float length, float from)
    {
        audio.SetAudio(new AudioClip("song", length));
        audio.PlayAudio(from);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)] // less than 2 s left: the fade takes what is left
    [InlineData(10f, 2f)]
    public void FadeOut_lasts_two_seconds_or_what_is_left_of_the_clip(float timeLeft, float fadeSeconds)
    {
        // With 0.5 s left the song starts at 19.5 s and the fade takes 0.5 s; with 10 s left it
        // starts at 10 s and the fade stops at its limit of 2 s.
        PlaySong(length: 20f, from: 20f - timeLeft);

        audio.FadeOut();
        Run(fadeSeconds / 2f);
        Assert.Equal(0.25f, Volume, VolumeTolerance); // eased out: three quarters of the way down at half time
        // Stops one tick short of the end. For the 2 s fade the three runs are 50, 49 and 1 ticks,
        // so the volume must still be above zero at 1.98 s and exactly zero at 2 s.
        Run(fadeSeconds / 2f - Frame);
        Assert.True(Volume > 0f, "silent before the fade's end");
        Run(Frame);

        Assert.Equal(0f, Volume);
    }

    [Fact]
    public void After_FadeOut_the_clip_plays_on_silently_to_its_end()
    {
        PlaySong(length: 20f, from: 10f);

        audio.FadeOut();
        Run(2f);
        Assert.True(audio.IsPlaying());
        Assert.Equal(12f, audio.AudioTime(), 2);

        // The fade touches the volume, not the playback: 10 + 2 + 7.9 s puts the clip at 19.9 s of
        // 20, still playing, and the next 0.2 s carries it past its end.
        Run(7.9f);
        Assert.True(audio.IsPlaying());
        Assert.Equal(0f, Volume);
        Run(0.2f);
        Assert.False(audio.IsPlaying());
    }

    [Theory]
    [InlineData(2f)]  // the fade-out finished
    [InlineData(0.6f)] // the fade-out is half-way: playing again ends it
    public void PlayAudio_after_a_fade_out_plays_at_full_volume_without_looping(float fadeRan)
    {
        PlaySong(length: 30f, from: 20f);
        // Looping is switched on by hand so that the later check shows PlayAudio(time) switching
        // it off again.
        audio.mainAudio!.loop = true;
        audio.FadeOut();
        Run(fadeRan);

        audio.PlayAudio(12.5f);
        Assert.Equal(12.5f, audio.AudioTime());
        // A second goes by before the volume is read, so a fade that was still running would show
        // as a volume below 1.
        Run(1f);

        Assert.Equal(1f, Volume);
        Assert.False(audio.mainAudio.loop);
        Assert.True(audio.IsPlaying());
        Assert.Equal(13.5f, audio.AudioTime(), 2);
    }

    [Fact]
    public void PauseAudio_keeps_the_position_and_ResumeAudio_goes_on_from_it()
    {
        PlaySong(length: 20f, from: 0f);
        Run(3f);

        audio.PauseAudio();
        // The two paused seconds must not count: the position stays at 3 s, and half a second
        // after resuming it is 3.5 s, not 5.5 s.
        Run(2f);
        Assert.Equal(3f, audio.AudioTime(), 2);
        Assert.False(audio.IsPlaying());

        audio.ResumeAudio();
        Run(0.5f);
        Assert.Equal(3.5f, audio.AudioTime(), 2);
        Assert.True(audio.IsPlaying());
    }

    [Fact]
    public void StopAudio_stops_and_keeps_the_clip()
    {
        PlaySong(length: 20f, from: 4f);
        Run(1f);

        // Unlike a pause, a stop sends the position back to 0, while the clip and its 20 s length
        // stay available.
        audio.StopAudio();
        Run(1f);

        Assert.False(audio.IsPlaying());
        Assert.False(audio.AudioIsNull());
        Assert.Equal(0f, audio.AudioTime());
        Assert.Equal(20f, audio.AudioDuration());
    }

    [Fact]
    public void Looping_fade_rises_holds_falls_and_repeats_once_a_clip_length()
    {
        // For this 10 s clip the volume rises over the first second, holds until 8.5 s, falls to
        // zero by 9.5 s and stays silent until the clip starts again at 10 s. The second round
        // repeats the same times plus 10, so 10.5 s matches 0.5 s.
        audio.SetAudio(new AudioClip("preview", 10f));
        audio.PlayAudio(loop: true, fadeInOut: true, time: 0f);
        Assert.Equal(0f, Volume);

        // (seconds since the start, volume)
        (float at, float volume)[] expected =
        [
            (0.5f, 0.5f), (1f, 1f), (4f, 1f), (8.5f, 1f), (9f, 0.5f), (9.5f, 0f), (9.9f, 0f),
            (10.5f, 0.5f), (11f, 1f), (18.5f, 1f), (19f, 0.5f), (19.5f, 0f),
        ];
        float now = 0f;
        foreach ((float at, float volume) in expected)
        {
            // The times in the table count from the start, so only the gap since the last sample
            // is run.
            Run(at - now);
            now = at;
            Assert.True(MathF.Abs(Volume - volume) <= VolumeTolerance, $"volume {Volume} at {at} s, expected {volume}");
        }
        Assert.True(audio.IsPlaying());
        // 19.5 s of play less one clip length of 10 s.
        Assert.Equal(9.5f, audio.AudioTime(), 2); // the clip looped once
    }

    [Fact]
    public void Looping_fade_halts_while_game_time_stands_still()
    {
        audio.SetAudio(new AudioClip("preview", 10f));
        audio.PlayAudio(loop: true, fadeInOut: true, time: 0f);
        Run(0.5f);

        // The engine goes on ticking, but at scale 0 game time does not move, so the volume must
        // stay half-way up the rise. The scale is static engine state and is put back to 1 before
        // the fade is followed further.
        Time.timeScale = 0f;
        Run(3f);
        Assert.Equal(0.5f, Volume, VolumeTolerance);

        Time.timeScale = 1f;
        Run(0.5f);
        Assert.Equal(1f, Volume, VolumeTolerance);
        // The fall starts 8.5 s of game time after the start, so it is half-way at 9 s: the paused 3 s do not count.
        Run(8f);
        Assert.Equal(0.5f, Volume, VolumeTolerance);
    }

    [Fact]
    public void PlayAudio_ends_a_running_looping_fade()
    {
        audio.SetAudio(new AudioClip("preview", 10f));
        audio.PlayAudio(loop: true, fadeInOut: true, time: 0f);
        Run(0.5f);

        audio.PlayAudio(loop: true, fadeInOut: false, time: 2f);
        // Long enough to expose a fade left running: 9.5 s after the first start it would have
        // brought the volume down to zero.
        Run(9f);

        Assert.Equal(1f, Volume);
        Assert.Equal(1f, audio.AudioTime(), 2); // 2 s + 9 s, wrapped once
    }

    /// <summary>
    /// The names serve both as cases in PlayEffect and as clip names in GiveEveryEffectAClip, which
    /// lets a test compare the played clip with the requested effect. A new effect has to be added
    /// in all three places, since PlayEffect does nothing for a name it does not know.
    /// </summary>
    public static TheoryData<string> Effects => ["click", "countdown3", "countdown2", "countdown1", "songStart"];

    void PlayEffect(string effect)
    {
        switch (effect)
        {
            case "click": audio.PlaySFXClickUIButton(); break;
            case "countdown3": audio.PlaySFXCountdown3(); break;
            case "countdown2": audio.PlaySFXCountdown2(); break;
            case "countdown1": audio.PlaySFXCountdown1(); break;
            case "songStart": audio.PlaySFXSongStart(); break;
        }
    }

    void GiveEveryEffectAClip()
    {
        audio.clickButtonSFX = new AudioClip("click", 0.1f);
        audio.soundCountdown3 = new AudioClip("countdown3", 0.3f);
        audio.soundCountdown2 = new AudioClip("countdown2", 0.3f);
        audio.soundCountdown1 = new AudioClip("countdown1", 0.3f);
        audio.soundSongStart = new AudioClip("songStart", 0.5f);
    }

    /// <summary>
    /// Gives an empty list when there is no effects source or its player is not the virtual one, so
    /// it can be read before any effect has sounded.
    /// </summary>
    IReadOnlyList<OneShotRecord> PlayedEffects =>
        audio.sfxAudio?.sfxPlayer is VirtualSfxPlayer sfx ? sfx.played : [];

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_effect_plays_its_own_clip_once_over_the_music(string effect)
    {
        GiveEveryEffectAClip();
        PlaySong(length: 20f, from: 0f);

        // Two calls must leave two records, which shows that each call plays its clip once and
        // that a repeat is not swallowed.
        PlayEffect(effect);
        PlayEffect(effect);

        Assert.Equal([effect, effect], PlayedEffects.Select(p => p.clip.name));
        // Effects have a source of their own, so they sound over the song without replacing it.
        Assert.NotSame(audio.mainAudio, audio.sfxAudio);
        Assert.True(audio.IsPlaying());
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void With_sound_effects_off_no_effect_plays_but_the_music_does(string effect)
    {
        GiveEveryEffectAClip();
        effects.playSFX = false;

        PlayEffect(effect);
        PlaySong(length: 20f, from: 0f);
        Run(1f);

        Assert.Empty(PlayedEffects);
        Assert.Equal(1f, audio.AudioTime(), 2);

        // The flag is read at each call.
        effects.playSFX = true;
        PlayEffect(effect);
        // A single record means the call made while effects were off was dropped, not held back
        // until they came on.
        Assert.Single(PlayedEffects);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void An_absent_effect_clip_plays_nothing(string effect)
    {
        // No effect clips are assigned in this test, so the call meets an empty clip field and
        // must neither play nor throw.
        PlayEffect(effect);

        Assert.Empty(PlayedEffects);
    }

    [Fact]
    public void Without_a_clip_the_music_calls_do_nothing()
    {
        Assert.True(audio.AudioIsNull());

        audio.PlayAudio(3f);
        audio.FadeOut();
        audio.PauseAudio();
        audio.ResumeAudio();
        Run(1f);

        Assert.True(audio.AudioIsNull());
        Assert.False(audio.IsPlaying());
        // Without a clip, position and length both read as 0.
        Assert.Equal((0f, 0f), (audio.AudioTime(), audio.AudioDuration()));
    }

    [Fact]
    public void SetAudio_fetches_a_music_player_when_it_went_missing()
    {
        PlaySong(length: 20f, from: 0f);
        // Destroying the source is enough for AudioIsNull to be true, although a clip had been
        // set. The next SetAudio has to bring a new source, and the 8 s length and the position of
        // 1 + 1 s show that it carries the new clip.
        GameObject.Destroy(audio.mainAudio);
        Assert.True(audio.AudioIsNull());

        PlaySong(length: 8f, from: 1f);
        Run(1f);

        Assert.False(audio.AudioIsNull());
        Assert.Equal(8f, audio.AudioDuration());
        Assert.Equal(2f, audio.AudioTime(), 2);
    }

    [Fact]
    public void A_second_manager_brought_by_a_scene_gives_way_to_the_first()
    {
        PlaySong(length: 20f, from: 5f);

        var copy = new GameObject("AudioManager").AddComponent<AudioManager>();
        // A tick passes before the check, so the copy may go at once or at the end of the frame.
        // The first manager must keep both its place as Instance and its running song.
        Run(Frame);

        Assert.True(copy.isDestroyed);
        Assert.Same(audio, AudioManager.Instance);
        Assert.True(audio.IsPlaying());
    }

    [Fact]
    public void The_packaged_effect_sounds_are_loaded_with_their_lengths()
    {
        audio.LoadPackagedSounds();

        AudioClip?[] sounds = [audio.clickButtonSFX, audio.soundCountdown3, audio.soundCountdown2, audio.soundCountdown1, audio.soundSongStart];
        // The pattern also fails on null, so one check covers a missing sound and one whose length
        // is outside 0.02 to 3 s, both bounds excluded.
        Assert.All(sounds, clip => Assert.True(clip is { length: > 0.02f and < 3f }, $"sound {clip?.name} missing or of odd length"));
    }
}
