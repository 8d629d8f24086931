namespace NoteRoad.Engine.UI;

/// <summary>
/// Named animations of a piece of UI, each made of tweens. A clip is a function that sets the starting pose and
/// returns the tween (usually a <see cref="Sequence"/>) that plays it, so every <see cref="Play"/> starts the clip
/// afresh: playing a clip that is already playing restarts it rather than queueing it. One clip plays at a time;
/// playing another stops the first where it is. Clips run in game time unless <see cref="unscaledTime"/> is set.
/// </summary>
public sealed class ClipPlayer
{
    readonly Dictionary<string, Func<Tween>> clips = new(StringComparer.Ordinal);
    readonly Dictionary<string, Action> resets = new(StringComparer.Ordinal);
    Tween? playing;
    string? playingName;

    /// <param name="owner">The element the clips animate: nothing plays while it is not alive, and destroying it ends the clip.</param>
    public ClipPlayer(UIElement owner)
    {
        this.owner = owner ?? throw new ArgumentNullException(nameof(owner));
    }

    public UIElement owner { get; }

    /// <summary>Plays clips in real time, so they run while the game is paused.</summary>
    public bool unscaledTime;

    /// <summary>Adds or replaces a clip.</summary>
    public ClipPlayer AddClip(string name, Func<Tween> build)
    {
        ArgumentNullException.ThrowIfNull(name);
        clips[name] = build ?? throw new ArgumentNullException(nameof(build));
        return this;
    }

    /// <summary>
    /// Adds or replaces a clip with a <paramref name="reset"/> that puts its elements back at rest: it runs before the
    /// clip starts and whenever the clip is stopped before its end.
    /// </summary>
    public ClipPlayer AddClip(string name, Func<Tween> build, Action reset)
    {
        AddClip(name, build);
        resets[name] = reset ?? throw new ArgumentNullException(nameof(reset));
        return this;
    }

    public bool HasClip(string name) => clips.ContainsKey(name);

    /// <summary>True while any clip plays.</summary>
    public bool isPlaying => playing is { isActive: true };

    /// <summary>The playing clip's name, or null.</summary>
    public string? currentClip => isPlaying ? playingName : null;

    public bool IsPlaying(string name) => isPlaying && playingName == name;

    /// <summary>
    /// Stops what plays and starts <paramref name="name"/> from its beginning. False (and nothing changes) when
    /// there is no such clip or the owner is not alive: a hidden screen does not animate.
    /// </summary>
    public bool Play(string name)
    {
        if (!clips.TryGetValue(name, out Func<Tween>? build))
        {
            Log.Warning($"'{owner.name}' has no animation clip '{name}'.");
            return false;
        }
        if (!owner.activeInHierarchy) return false;
        Stop();
        if (resets.TryGetValue(name, out Action? reset)) reset();
        Tween tween = build();
        if (tween.target == null) tween.SetTarget(owner);
        if (unscaledTime) tween.SetUnscaledTime();
        playing = tween;
        playingName = name;
        return true;
    }

    /// <summary>Stops the playing clip where it is (its completion callbacks do not run) and runs its reset, if any,
    /// also when the clip had already played to its end.</summary>
    public void Stop()
    {
        Tween? tween = playing;
        string? name = playingName;
        playing = null;
        playingName = null;
        if (tween == null) return;
        tween.Kill();
        if (name != null && resets.TryGetValue(name, out Action? reset)) reset();
    }

    /// <summary>Stops <paramref name="name"/> if it is the clip playing.</summary>
    public void Stop(string name)
    {
        if (IsPlaying(name)) Stop();
    }
}
