using System.Collections;
using NoteRoad.Engine;

namespace NoteRoad.App;

/// <summary>
/// The game's music and its few sound effects. One music player plays one song at a time (a play session's song,
/// a song-list preview, the home screen's song), and its position is the play session's clock. The effects (button
/// click, three countdown beeps, song start, and the hit sounds of a play) overlap on a second source and are
/// silenced by the player's sound-effects flag; the music never is. The hit sounds also follow their own volume
/// setting. Volume, loop flag, clip and position live in the music player.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    protected override bool persistent => true;

    public AudioSource? mainAudio;
    public AudioSource? sfxAudio;
    public AudioClip? clickButtonSFX;
    public AudioClip? soundCountdown3;
    public AudioClip? soundCountdown2;
    public AudioClip? soundCountdown1;
    public AudioClip? soundSongStart;
    /// <summary>A graded tap's tick, and the softer sound of a miss.</summary>
    public AudioClip? soundHit;
    public AudioClip? soundHitMiss;

    /// <summary>Read at every effect call; the shell hands in the profile's setting. Until then, effects are on.</summary>
    public ISoundEffectsSetting soundEffectsSetting = new EffectsOn();

    // The looping fade, and the volume fade running now (a fade-out, or one step of the looping fade).
    Routine? fadeRoutine;
    Tween? volumeFade;

    protected override void OnSingletonAwake() => mainAudio = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();

    /// <summary>
    /// Takes the five effect sounds from the packaged resources ("Sounds/click", "Sounds/countdown3" … "Sounds/songstart");
    /// a sound that is missing stays absent, and playing it does nothing.
    /// </summary>
    public void LoadPackagedSounds()
    {
        clickButtonSFX ??= LoadSound("click");
        soundCountdown3 ??= LoadSound("countdown3");
        soundCountdown2 ??= LoadSound("countdown2");
        soundCountdown1 ??= LoadSound("countdown1");
        soundSongStart ??= LoadSound("songstart");
        soundHit ??= LoadSound("hit");
        soundHitMiss ??= LoadSound("hitmiss");
        // Decoded now, so no effect starts late the first time (the first countdown beep would lag its digit).
        if (sfxAudio == null || sfxAudio.isDestroyed) sfxAudio = AddComponent<AudioSource>();
        AudioClip?[] all = [clickButtonSFX, soundCountdown3, soundCountdown2, soundCountdown1, soundSongStart, soundHit, soundHitMiss];
        foreach (AudioClip? clip in all) sfxAudio.PrepareOneShot(clip);
    }

    static AudioClip? LoadSound(string name)
    {
        string? path = Folders.FindResource("Sounds/" + name, ".mp3");
        if (path == null) return null;
        AudioClip? clip = AudioClip.FromFile(path, out string error);
        if (clip == null) Log.Warning($"The sound {name} cannot be played: {error}");
        return clip;
    }

    public void SetAudio(AudioClip? audioClip)
    {
        EnsureMainAudio().clip = audioClip;
    }

    /// <summary>Plays from <paramref name="time"/> at full volume, not looping.</summary>
    public void PlayAudio(float time)
    {
        StopFades();
        AudioSource music = EnsureMainAudio();
        music.loop = false;
        music.volume = 1f;
        music.time = time;
        music.Play();
    }

    /// <summary>Plays from <paramref name="time"/>; with <paramref name="fadeInOut"/> the volume rises and falls once a clip length.</summary>
    public void PlayAudio(bool loop, bool fadeInOut, float time)
    {
        StopFades();
        AudioSource music = EnsureMainAudio();
        music.loop = loop;
        music.time = time;
        if (fadeInOut)
        {
            music.volume = 0f;
            fadeRoutine = StartRoutine(RoutineFadeInFadeOut());
        }
        else
        {
            music.volume = 1f;
        }
        music.Play();
    }

    /// <summary>The music's playback rate from now on (a practice play's slower or faster music); 1 is normal.</summary>
    public void SetRate(float rate) => EnsureMainAudio().pitch = rate;

    public float AudioRate() => mainAudio?.pitch ?? 1f;

    public void PauseAudio() => mainAudio?.Pause();

    public void ResumeAudio() => mainAudio?.UnPause();

    /// <summary>Stops the music; the clip stays set.</summary>
    public void StopAudio() => mainAudio?.Stop();

    /// <summary>
    /// Fades the music to silence over 2 seconds, or over what is left of the clip when that is shorter. The music
    /// plays on at volume 0 until its clip ends or it is stopped.
    /// </summary>
    public void FadeOut()
    {
        if (mainAudio == null) return;
        float timeLeft = AudioDuration() - AudioTime();
        StartVolumeFade(0f, MathF.Min(2f, timeLeft), Ease.OutQuad);
    }

    public float AudioTime() => mainAudio != null ? mainAudio.time : 0f;

    public float AudioDuration() => mainAudio?.clip?.length ?? 0f;

    public bool IsPlaying() => mainAudio != null && mainAudio.isPlaying;

    public bool AudioIsNull() => mainAudio == null || mainAudio.isDestroyed || mainAudio.clip == null;

    public void PlaySFXClickUIButton() => PlayEffect(clickButtonSFX);

    /// <summary>The calibration's click: sounded even with the effects switched off, as the calibration is made of it.</summary>
    public void PlayCalibrationClick()
    {
        if (clickButtonSFX == null) return;
        if (sfxAudio == null || sfxAudio.isDestroyed) sfxAudio = AddComponent<AudioSource>();
        sfxAudio.PlayOneShot(clickButtonSFX);
    }
    public void PlaySFXCountdown3() => PlayEffect(soundCountdown3);
    public void PlaySFXCountdown2() => PlayEffect(soundCountdown2);
    public void PlaySFXCountdown1() => PlayEffect(soundCountdown1);
    public void PlaySFXSongStart() => PlayEffect(soundSongStart);

    /// <summary>The hit sound of a tap: a tick for a graded one, the softer sound for a miss (a Miss tap or a note let pass).</summary>
    public void PlaySFXHit(bool miss)
    {
        float volume = soundEffectsSetting.hitSoundVolume;
        if (volume > 0f) PlayEffect(miss ? soundHitMiss : soundHit, volume);
    }

    /// <summary>
    /// One cycle lasts one clip length, in game time (it halts while the game is paused): the volume rises over the
    /// first second, falls over one second from 1.5 s before the cycle's end, and is silent for the last half
    /// second. The waits count from the cycle's start, not from the playback position.
    /// </summary>
    IEnumerator RoutineFadeInFadeOut()
    {
        StartVolumeFade(1f, 1f, Ease.Linear);
        yield return Wait.Seconds(AudioDuration() - 1.5f);
        StartVolumeFade(0f, 1f, Ease.Linear);
        yield return Wait.Seconds(1.5f);
        fadeRoutine = StartRoutine(RoutineFadeInFadeOut());
    }

    void PlayEffect(AudioClip? clip, float volume = 1f)
    {
        if (clip == null || !soundEffectsSetting.playSFX) return;
        if (sfxAudio == null || sfxAudio.isDestroyed) sfxAudio = AddComponent<AudioSource>();
        sfxAudio.PlayOneShot(clip, volume);
    }

    AudioSource EnsureMainAudio()
    {
        if (mainAudio != null && !mainAudio.isDestroyed) return mainAudio;
        AudioSource? own = GetComponent<AudioSource>();
        mainAudio = own != null && own != sfxAudio ? own : AddComponent<AudioSource>();
        return mainAudio;
    }

    void StopFades()
    {
        StopRoutine(fadeRoutine);
        volumeFade?.Kill();
        fadeRoutine = null;
        volumeFade = null;
    }

    void StartVolumeFade(float to, float duration, Ease ease)
    {
        volumeFade?.Kill();
        AudioSource? music = mainAudio;
        if (music == null) return;
        // Game time, so a paused game holds its fades.
        volumeFade = Tween.To(() => music.volume, v => music.volume = v, to, duration).SetEase(ease).SetTarget(this);
    }

    sealed class EffectsOn : ISoundEffectsSetting
    {
        public bool playSFX => true;
    }
}
