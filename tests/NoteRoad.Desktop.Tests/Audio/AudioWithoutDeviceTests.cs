using System.Runtime.InteropServices;
using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Engine.Raylib;

namespace NoteRoad.Desktop.Tests.Audio;

/// <summary>A machine without an audio device: the virtual players take over and the game plays silently.</summary>
public sealed class AudioWithoutDeviceTests
{
    [DllImport("libc", EntryPoint = "setenv")]
    static extern int SetNativeVariable(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    static extern int UnsetNativeVariable(string name);

    /// <summary>
    /// Points PulseAudio at no server and ALSA at an empty configuration for the native audio library (which
    /// does not see .NET's copy of the environment), and puts both back afterwards.
    /// </summary>
    static void WithoutSoundServer(Action body)
    {
        string? pulse = Environment.GetEnvironmentVariable("PULSE_SERVER");
        string? alsa = Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH");
        string emptyAlsaConfig = Path.GetTempFileName();
        try
        {
            SetNativeVariable("PULSE_SERVER", "unix:/nonexistent/noteroad-no-sound-server", 1);
            SetNativeVariable("ALSA_CONFIG_PATH", emptyAlsaConfig, 1);
            body();
        }
        finally
        {
            Restore("PULSE_SERVER", pulse);
            Restore("ALSA_CONFIG_PATH", alsa);
            File.Delete(emptyAlsaConfig);
        }
    }

    static void Restore(string name, string? value)
    {
        if (value == null) UnsetNativeVariable(name);
        else SetNativeVariable(name, value, 1);
    }

    [Fact]
    public void Without_a_device_the_game_plays_silently_on_the_virtual_players()
    {
        GameEngine.Initialize();
        GameEngine.RethrowErrors = true;
        RaylibAudio.Close(); // a device left open by an earlier test would hide the missing server
        var warnings = new List<string>();
        Action<LogLevel, string> capture = (level, text) => { if (level == LogLevel.Warning) warnings.Add(text); };

        bool opened = true;
        Log.Captured += capture;
        try { WithoutSoundServer(() => opened = RaylibAudio.Open()); }
        finally { Log.Captured -= capture; }

        Assert.False(opened);
        Assert.Contains("No audio device: the game plays silently.", warnings);
        Assert.Same(AudioBackend.Virtual, AudioBackend.Current);

        AudioManager audio = AudioManager.Instance;
        audio.clickButtonSFX = AudioClip.FromFile(AudioDeviceFixture.Fixture("blip.mp3"));
        audio.SetAudio(AudioClip.FromFile(AudioDeviceFixture.Fixture("melody.mp3")));
        audio.PlayAudio(0.5f);
        audio.PlaySFXClickUIButton();
        for (int i = 0; i < 50; i++) GameEngine.Tick(0.02f);

        Assert.IsType<VirtualMusicPlayer>(audio.mainAudio!.musicPlayer);
        Assert.Equal(1.5f, audio.AudioTime(), 2);
        Assert.True(audio.IsPlaying());
        Assert.Single(Assert.IsType<VirtualSfxPlayer>(audio.sfxAudio!.sfxPlayer).played);
    }
}
