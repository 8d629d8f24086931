namespace NoteRoad.Studio;

/// <summary>
/// One pitched note of the arranged song, in seconds. Lead notes that share a <see cref="phrase"/> (above 0) sound
/// as one legato voice; <see cref="glide"/> slides its pitch into the next note of the phrase, arriving as that
/// note starts.
/// </summary>
public sealed class ScoreNote
{
    public Part part;
    public string sound = "";
    public double start;
    public double length;
    public int midi;
    public double velocity;
    public int phrase;
    public bool glide;
}
