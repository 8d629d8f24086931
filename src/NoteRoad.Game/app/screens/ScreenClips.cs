using NoteRoad.Engine;

namespace NoteRoad.App;

/// <summary>
/// A screen's named animation clips. A clip is a builder of a tween (usually a sequence) that animates some of the
/// screen's elements, and a reset that puts them back at rest; one clip plays at a time. Clips run in game time, so
/// they stand still while the game is paused.
/// </summary>
public sealed class ScreenClips
{
    readonly struct Clip(Func<Tween> build, Action reset)
    {
        public readonly Func<Tween> build = build;
        public readonly Action reset = reset;
    }

    readonly Dictionary<string, Clip> clips = new();
    string? playingName;
    Tween? playing;

    public void Add(string name, Func<Tween> build, Action reset) => clips[name] = new Clip(build, reset);

    /// <summary>Whether <paramref name="name"/> is the clip playing now.</summary>
    public bool IsPlaying(string name) => playing != null && playing.isActive && playingName == name;

    /// <summary>Whether any clip is playing.</summary>
    public bool isPlaying => playing != null && playing.isActive;

    /// <summary>Stops what plays and plays <paramref name="name"/> from its start; false for an unknown clip.</summary>
    public bool Play(string name)
    {
        if (!clips.TryGetValue(name, out Clip clip)) return false;
        Stop();
        clip.reset();
        playingName = name;
        playing = clip.build();
        return true;
    }

    /// <summary>Stops the playing clip where it is and puts its elements back at rest.</summary>
    public void Stop()
    {
        if (playing == null) return;
        playing.Kill();
        playing = null;
        if (playingName != null && clips.TryGetValue(playingName, out Clip clip)) clip.reset();
        playingName = null;
    }
}
