using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace NoteRoad.Engine.Raylib;

/// <summary>
/// The mouse buttons' presses and releases as they happened, in order, since the last frame. raylib keeps only the
/// buttons' state, so a click that goes down and up between two frames (a touchpad's tap-to-click always does) is
/// invisible to it. This puts a callback in front of raylib's own on the window system's button events and queues
/// each transition before handing it on. raylib links its window layer in without exporting it, so the setter is
/// found in the library's symbol table, relative to an exported function. Where that cannot be done (another
/// system, a stripped library) <see cref="installed"/> is false and the mouse falls back to the state per frame.
/// </summary>
public static unsafe class MouseButtonEvents
{
    const int LeftButton = 0;
    const int Press = 1;
    const int Capacity = 64;

    static readonly bool[] queue = new bool[Capacity]; // true = down
    static int count;
    static delegate* unmanaged<nint, int, int, int, void> handOn;

    public static bool installed { get; private set; }

    /// <summary>Hooks the open window's button events once; a second call does nothing.</summary>
    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux()) return;
        try
        {
            nint setter = FindHidden("glfwSetMouseButtonCallback");
            nint window = (nint)GetWindowHandle();
            if (setter == 0 || window == 0) return;
            var set = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, nint>)setter;
            nint previous = set(window, &OnButton);
            handOn = (delegate* unmanaged<nint, int, int, int, void>)previous;
            installed = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Quick mouse clicks between frames may be missed: {e.Message}");
        }
    }

    /// <summary>The left button's transitions since the last call, oldest first (true = pressed); then forgets them.</summary>
    public static void Drain(List<bool> into)
    {
        for (int i = 0; i < count; i++) into.Add(queue[i]);
        count = 0;
    }

    [UnmanagedCallersOnly]
    static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton)
        {
            if (count == Capacity) // nobody drained for a long while: keep the newest
            {
                Array.Copy(queue, 1, queue, 0, Capacity - 1);
                count--;
            }
            queue[count++] = action == Press;
        }
        if (handOn != null) handOn(window, button, action, mods);
    }

    /// <summary>The address of a function the library holds but does not export, found through an exported one.</summary>
    static nint FindHidden(string name)
    {
        const string anchor = "InitWindow";
        nint library = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
        nint anchorAddress = NativeLibrary.GetExport(library, anchor);
        string? path = MappedFileOf(anchorAddress);
        if (path == null) return 0;
        var symbols = ElfSymbols.Read(path, anchor, name);
        if (!symbols.TryGetValue(anchor, out ulong anchorValue) || !symbols.TryGetValue(name, out ulong value)) return 0;
        return (nint)((ulong)anchorAddress - anchorValue + value);
    }

    /// <summary>The file mapped at an address of this process.</summary>
    static string? MappedFileOf(nint address)
    {
        ulong at = (ulong)address;
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-');
            int space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            ulong from = Convert.ToUInt64(line[..dash], 16), to = Convert.ToUInt64(line[(dash + 1)..space], 16);
            if (at < from || at >= to) continue;
            int slash = line.IndexOf('/');
            return slash >= 0 ? line[slash..].Trim() : null;
        }
        return null;
    }
}
