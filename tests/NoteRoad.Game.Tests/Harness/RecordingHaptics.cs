/*
 * Keeps each vibration's length in call order for tests to read.
 */
using NoteRoad.Services;

namespace NoteRoad.Game.Tests.Harness;

public sealed class RecordingHaptics : IHaptics
{
    public List<int> vibrations { get; } = new();

    public void Vibrate(int milliseconds) => vibrations.Add(milliseconds);
}
