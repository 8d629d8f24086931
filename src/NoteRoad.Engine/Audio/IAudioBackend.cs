namespace NoteRoad.Engine;

/// <summary>Makes the players behind every <see cref="AudioSource"/>: a real audio device, or the virtual one.</summary>
public interface IAudioBackend
{
    /// <summary>False for the virtual players that only keep time (headless runs, tests, no audio device).</summary>
    bool isAudible { get; }

    IMusicPlayer CreateMusicPlayer();
    ISfxPlayer CreateSfxPlayer();
}
