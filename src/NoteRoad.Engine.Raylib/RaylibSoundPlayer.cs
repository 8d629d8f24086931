/*
 * Hands sound effects to the backend's cache, and silently drops every request while the backend
 * is not open.
 */
using NoteRoad.Engine;

namespace NoteRoad.Engine.Raylib;

/// <summary>One-shots through the device's shared <see cref="RaylibSoundCache"/>.</summary>
internal sealed class RaylibSoundPlayer(RaylibAudioBackend backend) : ISfxPlayer
{
    public void PlayOneShot(AudioClip clip, float volume)
    {
        // Volume is clamped to 0..1, so 1.5 plays as 1.
        if (backend.isOpen) backend.sounds.Play(clip, Math.Clamp(volume, 0f, 1f));
    }

    public void Prepare(AudioClip clip)
    {
        if (backend.isOpen) backend.sounds.Prepare(clip);
    }
}
