namespace NoteRoad.Play;

/// <summary>
/// What the player picks on the practice screen: the starting point, an optional loop end and the playback rate,
/// kept within the song and each other by every change, so any state it is in can be played.
/// </summary>
public sealed class PracticeSetup
{
    /// <summary>The rate moves in steps of this much.</summary>
    public const float RateStep = 0.05f;
    /// <summary>The length a loop gets when it is switched on.</summary>
    public const float DefaultSection = 8f;

    /// <summary>The song's length in seconds.</summary>
    public float length { get; }
    public float start { get; private set; }
    /// <summary>The loop's end; none when the song plays on from the start.</summary>
    public float? end { get; private set; }
    public float rate { get; private set; } = 1f;

    public PracticeSetup(float length) => this.length = float.IsFinite(length) && length > PracticePlay.MinSection ? length : PracticePlay.MinSection;

    /// <summary>The latest starting point: a section's length before the end of the song.</summary>
    public float lastStart => length - PracticePlay.MinSection;

    /// <summary>Takes over an earlier choice (the practice screen reopened after its play), kept within this song.</summary>
    public void Take(PracticePlay play)
    {
        rate = Math.Clamp(MathF.Round(play.rate / RateStep) * RateStep, PracticePlay.MinRate, PracticePlay.MaxRate);
        end = null;
        SetStart(play.startAt);
        if (play.loopEnd is float e) SetEnd(e);
    }

    /// <summary>Puts the starting point at <paramref name="seconds"/>; a loop keeps its end, moving on if the start comes too near.</summary>
    public void SetStart(float seconds)
    {
        start = Math.Clamp(Finite(seconds), 0f, lastStart);
        if (end is float e && e < start + PracticePlay.MinSection) end = MathF.Min(length, start + PracticePlay.MinSection);
    }

    /// <summary>Puts the loop's end at <paramref name="seconds"/> (switching the loop on), at least a short section after the start.</summary>
    public void SetEnd(float seconds) => end = Math.Clamp(Finite(seconds), start + PracticePlay.MinSection, length);

    public void MoveStart(float seconds) => SetStart(start + seconds);

    /// <summary>Moves the loop's end; with no loop yet, one begins at the start's default length.</summary>
    public void MoveEnd(float seconds)
    {
        if (end is float e) SetEnd(e + seconds);
        else ToggleLoop();
    }

    /// <summary>Switches the loop on (a section of <see cref="DefaultSection"/> seconds from the start, or to the song's end) or off.</summary>
    public void ToggleLoop()
    {
        if (end != null) end = null;
        else SetEnd(start + DefaultSection);
    }

    /// <summary>Moves the rate by <paramref name="steps"/> steps within its range.</summary>
    public void StepRate(int steps) =>
        rate = Math.Clamp(MathF.Round(rate / RateStep + steps) * RateStep, PracticePlay.MinRate, PracticePlay.MaxRate);

    /// <summary>The practice play this choice starts.</summary>
    public PracticePlay ToPlay() => new(start, MathF.Round(rate * 100f) / 100f, end);

    static float Finite(float value) => float.IsFinite(value) ? value : 0f;
}
