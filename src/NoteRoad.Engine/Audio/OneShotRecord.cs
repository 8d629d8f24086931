namespace NoteRoad.Engine;

/// <summary>One sound a <see cref="VirtualSfxPlayer"/> was asked to play, and when (unscaled seconds).</summary>
public readonly record struct OneShotRecord(AudioClip clip, float volume, float time);
