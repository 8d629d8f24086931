using static Raylib_cs.Raylib;

namespace NoteRoad.Engine.Raylib;

/// <summary>
/// Refills the playing music streams from a thread of its own, a few milliseconds apart, so the music never runs
/// dry however long a frame takes (a software renderer, a loaded machine, a scene being built). raylib's decoder is
/// not safe to use from two threads at once: every call on a music stream, from either thread, holds
/// <see cref="gate"/>. The thread is the one exception to the engine's everything-on-the-main-thread rule; it
/// touches nothing but raylib's streams.
/// </summary>
internal sealed class RaylibMusicFeeder : IDisposable
{
    // A stream keeps raylib's own buffer (two halves of a thirtieth of a second): fed this often it never runs dry,
    // and a larger one would cut more of a song's end, because raylib stops a stream once its last samples are
    // queued rather than played.

    /// <summary>Milliseconds between refills: well under half a buffer.</summary>
    const int RefillMilliseconds = 5;

    readonly List<RaylibMusicStream> playing = new();
    readonly Thread thread;
    volatile bool running = true;

    public RaylibMusicFeeder()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "NoteRoad music", Priority = ThreadPriority.AboveNormal };
        thread.Start();
    }

    /// <summary>Held around every raylib call on a music stream.</summary>
    public Lock gate { get; } = new();

    /// <summary>Starts feeding <paramref name="stream"/>; the caller holds <see cref="gate"/>.</summary>
    public void Feed(RaylibMusicStream stream)
    {
        if (!playing.Contains(stream)) playing.Add(stream);
    }

    /// <summary>Stops feeding <paramref name="stream"/>; the caller holds <see cref="gate"/>.</summary>
    public void Forget(RaylibMusicStream stream) => playing.Remove(stream);

    /// <summary>Refills every fed stream now; the caller holds <see cref="gate"/>.</summary>
    public void RefillNow()
    {
        for (int i = 0; i < playing.Count; i++) UpdateMusicStream(playing[i].handle);
    }

    void Run()
    {
        while (running)
        {
            lock (gate)
            {
                if (!running) break;
                RefillNow();
            }
            Thread.Sleep(RefillMilliseconds);
        }
    }

    /// <summary>Stops the thread; streams are no longer fed.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            running = false;
            playing.Clear();
        }
        if (Thread.CurrentThread != thread) thread.Join();
    }
}
