using NoteRoad.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace NoteRoad.Engine.Raylib;

/// <summary>
/// Decoded one-shot sounds, one per clip, loaded on first play. A sound that is still playing when it is asked
/// for again gets an alias (a second voice sharing the same samples), up to <see cref="MaxVoices"/>; beyond that
/// the voice that started longest ago starts over.
/// </summary>
public sealed class RaylibSoundCache
{
    public const int MaxVoices = 8;

    sealed class Voices
    {
        public readonly List<Sound> sounds = new();
        public int next; // the oldest voice when all are busy
    }

    readonly Dictionary<AudioClip, Voices?> byClip = new();

    /// <summary>How many voices <paramref name="clip"/> has (0 when never played or when it could not load).</summary>
    public int VoiceCount(AudioClip clip) => byClip.TryGetValue(clip, out Voices? v) && v != null ? v.sounds.Count : 0;

    /// <summary>How many of <paramref name="clip"/>'s voices are sounding now.</summary>
    public int PlayingCount(AudioClip clip)
    {
        if (!byClip.TryGetValue(clip, out Voices? v) || v == null) return 0;
        int playing = 0;
        for (int i = 0; i < v.sounds.Count; i++)
            if (IsSoundPlaying(v.sounds[i])) playing++;
        return playing;
    }

    /// <summary>Decodes <paramref name="clip"/> now (a first play would decode it then, and start late).</summary>
    public void Prepare(AudioClip clip) => VoicesOf(clip);

    public void Play(AudioClip clip, float volume)
    {
        Voices? voices = VoicesOf(clip);
        if (voices == null) return;
        Sound voice = FreeVoice(voices);
        SetSoundVolume(voice, volume);
        PlaySound(voice);
    }

    Voices? VoicesOf(AudioClip clip)
    {
        if (byClip.TryGetValue(clip, out Voices? known)) return known;
        Sound sound = Load(clip);
        if (!IsSoundValid(sound))
        {
            Log.Warning($"The sound '{clip.name}' could not be loaded; it is skipped.");
            byClip[clip] = null; // warn once, not on every play
            return null;
        }
        var voices = new Voices();
        voices.sounds.Add(sound);
        byClip[clip] = voices;
        return voices;
    }

    static Sound Load(AudioClip clip)
    {
        if (clip.path != null && File.Exists(clip.path)) return LoadSound(clip.path);
        if (clip.bytes == null || clip.bytes.Length == 0) return default;
        // A wave is copied into the sound, so the bytes need not outlive this call.
        Wave wave = LoadWaveFromMemory(".mp3", clip.bytes);
        if (!IsWaveValid(wave)) return default;
        Sound sound = LoadSoundFromWave(wave);
        UnloadWave(wave);
        return sound;
    }

    static Sound FreeVoice(Voices voices)
    {
        List<Sound> sounds = voices.sounds;
        for (int i = 0; i < sounds.Count; i++)
            if (!IsSoundPlaying(sounds[i])) return sounds[i];
        if (sounds.Count < MaxVoices)
        {
            Sound alias = LoadSoundAlias(sounds[0]);
            sounds.Add(alias);
            return alias;
        }
        Sound oldest = sounds[voices.next];
        voices.next = (voices.next + 1) % sounds.Count;
        StopSound(oldest);
        return oldest;
    }

    /// <summary>Unloads every sound (aliases before the sounds they share samples with).</summary>
    internal void Clear()
    {
        foreach (Voices? voices in byClip.Values)
        {
            if (voices == null) continue;
            for (int i = voices.sounds.Count - 1; i >= 1; i--) UnloadSoundAlias(voices.sounds[i]);
            UnloadSound(voices.sounds[0]);
        }
        byClip.Clear();
    }
}
