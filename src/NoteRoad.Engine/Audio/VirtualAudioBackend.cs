namespace NoteRoad.Engine;

/// <summary>Players that only keep time, for headless runs, tests and machines without an audio device.</summary>
public sealed class VirtualAudioBackend : IAudioBackend
{
    public bool isAudible => false;
    public IMusicPlayer CreateMusicPlayer() => new VirtualMusicPlayer();
    public ISfxPlayer CreateSfxPlayer() => new VirtualSfxPlayer();
}
