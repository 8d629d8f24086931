using NoteRoad.Engine;
using static Raylib_cs.Raylib;

namespace NoteRoad.Engine.Raylib;

/// <summary>
/// Opens and closes raylib's audio device and makes it the engine's <see cref="AudioBackend"/>. When no device
/// opens, the virtual players stay in place and the game plays silently.
/// </summary>
public static class RaylibAudio
{
    public const string NoDeviceWarning = "No audio device: the game plays silently.";

    /// <summary>The open device's backend, or null.</summary>
    public static RaylibAudioBackend? backend { get; private set; }

    /// <summary>Opens the audio device; false (with a warning in the log) when there is none.</summary>
    public static bool Open()
    {
        if (backend != null) return true;
        bool ready;
        try
        {
            InitAudioDevice();
            ready = IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Error("The raylib library could not be loaded: " + e.Message);
            ready = false;
        }
        if (!ready)
        {
            Log.Warning(NoDeviceWarning);
            AudioBackend.Current = AudioBackend.Virtual;
            return false;
        }
        backend = new RaylibAudioBackend();
        AudioBackend.Current = backend;
        return true;
    }

    /// <summary>Unloads every stream and sound and closes the device; players that live on keep time silently.</summary>
    public static void Close()
    {
        if (backend == null) return;
        backend.Release();
        backend = null;
        if (AudioBackend.Current is RaylibAudioBackend) AudioBackend.Current = AudioBackend.Virtual;
        CloseAudioDevice();
    }
}
