namespace NoteRoad.Play;

/// <summary>One vibration moment of a long note: when (seconds of audio) and where across the note is then.</summary>
public struct VibrationPosition
{
    /// <summary>Already used.</summary>
    public bool vibrated;
    public float time;
    public float positionX;

    public VibrationPosition(float time, float positionX)
    {
        vibrated = false;
        this.time = time;
        this.positionX = positionX;
    }
}
