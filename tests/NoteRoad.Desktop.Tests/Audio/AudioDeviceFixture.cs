using System.Diagnostics;
using NoteRoad.Engine;
using NoteRoad.Engine.Raylib;

namespace NoteRoad.Desktop.Tests.Audio;

/// <summary>
/// Opens the audio device once for a test class and waits until it really plays: a PulseAudio sink takes about
/// two seconds to start moving a fresh device's first stream.
/// </summary>
public sealed class AudioDeviceFixture : IDisposable
{
    public AudioDeviceFixture()
    {
        GameEngine.Initialize();
        opened = RaylibAudio.Open();
        if (!opened) return;
        IMusicPlayer player = AudioBackend.Current.CreateMusicPlayer();
        player.clip = AudioClip.FromFile(Fixture("melody.mp3"));
        player.loop = true;
        player.Play();
        var wall = Stopwatch.StartNew();
        while (wall.Elapsed.TotalSeconds < 8 && ((RaylibMusicPlayer)player).reportedTime < 0.2f)
        {
            GameEngine.Tick(1f / 60f);
            Thread.Sleep(10);
        }
        player.Dispose();
    }

    public bool opened { get; }

    public static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", "Audio", name);

    public void Dispose() => RaylibAudio.Close();
}
