namespace NoteRoad.Engine;

/// <summary>
/// The engine's audio source: one music player (a clip with a position, volume and loop flag) and one-shots on
/// top. Its players come from <see cref="AudioBackend.Current"/> when first used, and are released with it.
/// </summary>
public sealed class AudioSource : Component
{
    IMusicPlayer? music;
    ISfxPlayer? sfx;

    public IMusicPlayer musicPlayer => music ??= AudioBackend.Current.CreateMusicPlayer();
    public ISfxPlayer sfxPlayer => sfx ??= AudioBackend.Current.CreateSfxPlayer();

    public AudioClip? clip
    {
        get => music?.clip;
        set => musicPlayer.clip = value;
    }

    /// <summary>Playback position in seconds.</summary>
    public float time
    {
        get => music?.time ?? 0f;
        set => musicPlayer.time = value;
    }

    /// <summary>0–1; also scales the one-shots played on this source.</summary>
    public float volume
    {
        get => music?.volume ?? 1f;
        set => musicPlayer.volume = value;
    }

    public bool loop
    {
        get => music?.loop ?? false;
        set => musicPlayer.loop = value;
    }

    /// <summary>The music's playback rate (its pitch follows): 1 is normal speed.</summary>
    public float pitch
    {
        get => music?.pitch ?? 1f;
        set => musicPlayer.pitch = value;
    }

    public bool isPlaying => music?.isPlaying ?? false;

    public void Play() => musicPlayer.Play();
    public void Pause() => music?.Pause();
    public void UnPause() => music?.UnPause();
    public void Stop() => music?.Stop();

    /// <summary>Plays <paramref name="oneShot"/> once over whatever else sounds; several may overlap.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null) return;
        sfxPlayer.PlayOneShot(oneShot, Math.Clamp(volume * volumeScale, 0f, 1f));
    }

    /// <summary>Decodes <paramref name="oneShot"/> ahead of its first play, which then starts on time.</summary>
    public void PrepareOneShot(AudioClip? oneShot)
    {
        if (oneShot != null) sfxPlayer.Prepare(oneShot);
    }

    protected internal override void OnCloned(Component template)
    {
        // A copy plays on its own players, with the template's settings.
        IMusicPlayer? original = ((AudioSource)template).music;
        music = null;
        sfx = null;
        if (original == null) return;
        clip = original.clip;
        volume = original.volume;
        loop = original.loop;
        pitch = original.pitch;
    }

    protected internal override void OnDestroy()
    {
        music?.Dispose();
        music = null;
    }
}
