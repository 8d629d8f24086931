using NoteRoad.Engine;

namespace NoteRoad.Engine.Raylib;

/// <summary>The players of an open raylib audio device. <see cref="RaylibAudio.Open"/> makes it.</summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    readonly List<RaylibMusicPlayer> musicPlayers = new();
    readonly Action releasePlayers;

    internal RaylibAudioBackend()
    {
        // A fresh engine drops its objects without destroying them: their streams would stay loaded.
        releasePlayers = DisposePlayers;
        GameEngine.Initialized += releasePlayers;
    }

    public bool isAudible => isOpen;
    public bool isOpen { get; private set; } = true;

    /// <summary>The setting that shifts the music clock for output latency.</summary>
    public const string AudioOffsetSetting = "audioOffsetMs";

    /// <summary>
    /// Milliseconds the sound takes from the stream to the ear (the setting "audioOffsetMs", read each time so a
    /// change applies at once); the music clock reads this much earlier. Positive for output latency.
    /// </summary>
    public float audioOffsetMs => Settings.GetFloat(AudioOffsetSetting, 0f);

    public RaylibSoundCache sounds { get; } = new();

    /// <summary>Keeps the music streams filled off the frame.</summary>
    internal RaylibMusicFeeder feeder { get; } = new();

    public IMusicPlayer CreateMusicPlayer()
    {
        if (!isOpen) return new VirtualMusicPlayer();
        var player = new RaylibMusicPlayer(this);
        musicPlayers.Add(player);
        return player;
    }

    public ISfxPlayer CreateSfxPlayer() => isOpen ? new RaylibSoundPlayer(this) : new VirtualSfxPlayer();

    internal void Forget(RaylibMusicPlayer player) => musicPlayers.Remove(player);

    void DisposePlayers()
    {
        for (int i = musicPlayers.Count - 1; i >= 0; i--) musicPlayers[i].Dispose();
    }

    /// <summary>Releases every stream and sound before the device closes; live music players go on silently.</summary>
    internal void Release()
    {
        GameEngine.Initialized -= releasePlayers;
        isOpen = false;
        for (int i = 0; i < musicPlayers.Count; i++) musicPlayers[i].ReleaseForDeviceClose();
        musicPlayers.Clear();
        feeder.Dispose();
        sounds.Clear();
    }
}
