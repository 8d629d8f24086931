namespace NoteRoad.Engine;

/// <summary>Plays nothing and records every one-shot, so tests can read what would have sounded.</summary>
public sealed class VirtualSfxPlayer : ISfxPlayer
{
    readonly List<OneShotRecord> playedList = new();

    public IReadOnlyList<OneShotRecord> played => playedList;

    public void PlayOneShot(AudioClip clip, float volume) =>
        playedList.Add(new OneShotRecord(clip, Math.Clamp(volume, 0f, 1f), Time.unscaledTime));

    public void Clear() => playedList.Clear();
}
