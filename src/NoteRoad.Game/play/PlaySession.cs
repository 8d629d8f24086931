using Brenvik;

namespace NoteRoad.Play;

/// <summary>
/// The timeline of one play around the song time: how long it has been played (the base of progress and stars), the
/// wait before the music starts or restarts and where it restarts from, and the revive offers left. It works out the
/// waits of a resume and a revive; the component runs them.
/// </summary>
public sealed class PlaySession
{
    /// <summary>Revive offers a session starts with.</summary>
    public const int ContinuesPerSession = 5;

    /// <summary>Seconds played: the song time's advance while playing, kept on through a revive's roll-back.</summary>
    public double playedSeconds;
    /// <summary>Seconds to wait before the music starts or restarts.</summary>
    public float curWaitForPlayAudio;
    /// <summary>Audio position, seconds, at which the music starts or restarts.</summary>
    public float reviveAudioTime;
    /// <summary>Audio position when the session was paused.</summary>
    public float pauseAudioTime;
    /// <summary>Revive offers left in this session.</summary>
    public int continueCount = ContinuesPerSession;

    /// <summary>A new play: nothing played, every offer left, the music after the chart's <paramref name="delay"/>.</summary>
    public void Reset(float delay)
    {
        playedSeconds = 0;
        reviveAudioTime = 0f;
        continueCount = ContinuesPerSession;
        curWaitForPlayAudio = delay;
    }

    /// <summary>
    /// After a pause at <paramref name="songTime"/>: the music starts from 0 once the road gets there when it had not
    /// started yet, else it plays on at once from where it was paused.
    /// </summary>
    public void Resume(double songTime)
    {
        curWaitForPlayAudio = (float)-songTime;
        reviveAudioTime = curWaitForPlayAudio > 0f ? 0f : pauseAudioTime;
    }

    /// <summary>
    /// The lives ran out with <paramref name="stars"/> reached: when a revive may be offered (one star at least and an
    /// offer left), takes the offer and works out the restart for a road rolled back by <paramref name="distance"/>
    /// from a note space at <paramref name="noteSpaceZ"/> moving at <paramref name="speed"/>.
    /// </summary>
    public bool TryOfferRevive(int stars, float distance, float noteSpaceZ, float speed)
    {
        if (stars < 1 || continueCount <= 0) return false;
        continueCount -= 1;
        curWaitForPlayAudio = (distance + noteSpaceZ) / speed;
        reviveAudioTime = curWaitForPlayAudio > 0f ? 0f : MathF.Abs(distance + noteSpaceZ) / speed;
        return true;
    }

    /// <summary>Progress from 0 to 1: the time played over the end of the chart's last note.</summary>
    public float PercentComplete(NoteData[] notes)
    {
        if (notes.Length == 0) return 0f;
        NoteData last = notes[^1];
        float end = last.time + last.duration;
        // A chart whose only notes lie at 0 s is over as soon as it starts.
        if (!(end > 0f)) return 1f;
        return MathF.Min((float)playedSeconds / end, 1f);
    }

    /// <summary>Stars for a progress: 1 from 0.33, 2 from 0.66, 3 from 0.99 (compared in double precision).</summary>
    public static int Stars(float percent)
    {
        double p = percent;
        if (p >= 0.99) return 3;
        if (p >= 0.66) return 2;
        if (p >= 0.33) return 1;
        return 0;
    }
}
