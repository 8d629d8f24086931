using System.Runtime.InteropServices;

namespace NoteRoad.Engine.Raylib;

/// <summary>
/// Quietens the ALSA library's own error printing. When there is no sound server, opening the audio device makes
/// the library print some thirty "ALSA lib …" lines of its probing to standard error before the one warning that
/// matters (which the game logs itself: the play goes on silently). Where there is no ALSA library nothing changes.
/// </summary>
public static unsafe class AlsaMessages
{
    static bool quiet;

    public static void Quiet()
    {
        if (quiet || !OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out nint library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out nint setter)) return;
        ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setter)(&Ignore);
        quiet = true;
    }

    // The library calls this with a printf-style format and its arguments; ignoring them needs none of them read.
    [UnmanagedCallersOnly]
    static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
