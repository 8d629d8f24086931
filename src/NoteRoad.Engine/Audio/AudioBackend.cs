namespace NoteRoad.Engine;

/// <summary>
/// The backend new audio sources take their players from. The composition root sets it once the audio device is
/// open; until then, and whenever no device opens, the virtual players keep time silently.
/// </summary>
public static class AudioBackend
{
    public static readonly IAudioBackend Virtual = new VirtualAudioBackend();

    public static IAudioBackend Current { get; set; } = Virtual;
}
