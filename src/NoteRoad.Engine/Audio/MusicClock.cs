namespace NoteRoad.Engine;

/// <summary>
/// A smooth music position built from a device's reports, which move in buffer-sized steps and lag at start-up.
/// Each frame the clock runs on by the frame's real time and closes an eighth of the gap to the report; when the
/// report is more than two frames ahead it jumps there. It never runs backwards on its own: a report that falls
/// behind only holds it back. Only <see cref="Reset"/> (the music was sent somewhere) moves it back, and a loop
/// starting over.
/// </summary>
public sealed class MusicClock
{
    // Frames shorter than this still allow this much drift before a jump, so fast frame rates do not jump on
    // every buffer step of the report.
    const float ShortestFrame = 1f / 60f;

    public float time { get; private set; }

    /// <summary>The music was started, stopped or sent to <paramref name="position"/>.</summary>
    public void Reset(float position) => time = MathF.Max(0f, position);

    /// <summary>One frame of <paramref name="realDelta"/> seconds with the device reporting <paramref name="reported"/>.</summary>
    public void Advance(float realDelta, float reported, float length, bool loop)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        float previous = time;
        float predicted = previous + realDelta;

        float gap = reported - predicted;
        bool looping = loop && length > 0f;
        // Looping: the report may already have wrapped while the clock has not (or the other way round).
        if (looping)
        {
            if (gap > length / 2f) gap -= length;
            else if (gap < -length / 2f) gap += length;
        }

        float twoFrames = 2f * MathF.Max(realDelta, ShortestFrame);
        float next;
        if (gap > twoFrames) next = predicted + gap;          // far behind the music: catch up at once
        else if (gap < -twoFrames) next = previous;           // the report lags (start-up): wait for it
        else next = predicted + gap / 8f;
        if (next < previous) next = previous;

        if (looping)
        {
            if (next >= length) next -= length * MathF.Floor(next / length);
        }
        else if (length > 0f && next > length)
        {
            next = length;
        }
        time = next;
    }
}
