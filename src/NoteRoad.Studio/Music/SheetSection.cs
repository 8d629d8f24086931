namespace NoteRoad.Studio;

/// <summary>
/// One section of a song sheet ("[verse]"): its length, harmony and melody, how the band plays it, and what the
/// chart does when it begins. A section named in the form several times is played (and charted) the same each time.
/// </summary>
public sealed class SheetSection
{
    public string name = "";
    public int bars;
    public List<SheetChord> chords = new();
    public List<SheetNote> melody = new();

    /// <summary>Drum pattern name (<see cref="DrumPatterns"/>), "none" for silence.</summary>
    public string drums = "none";
    /// <summary>Bass style: off, roots, eighths, octaves, walk, sustain, synco.</summary>
    public string bass = "roots";
    /// <summary>Chord instrument and style: pad, keys, organ, strings, stabs, off.</summary>
    public string keys = "pad";
    /// <summary>Arpeggio over the chords: off, up, down, updown (sixteenths), up8 (eighths).</summary>
    public string arp = "off";
    /// <summary>The lead's sound in this section; null keeps the song's.</summary>
    public string? lead;
    /// <summary>A drum fill in the last bar: auto (when the section has drums and is two bars or more) or none.</summary>
    public string fill = "auto";
    /// <summary>Loudness of the band, 0–1.</summary>
    public double level = 0.8;

    /// <summary>Road speed from this section on (road units a second), reached over <see cref="speedBeats"/> (0 = at once).</summary>
    public double? speed;
    public double speedBeats;
    /// <summary>Theme id from this section on; null keeps the current theme.</summary>
    public string? theme;
    /// <summary>Speed of the theme's side effects from this section on.</summary>
    public string? sideFx;
    /// <summary>Camera hold effects from this section on: none, lr, ud or both; null keeps them.</summary>
    public string? camera;
    /// <summary>What the chart takes in this section: melody, or melody and the drums in the melody's rests.</summary>
    public string taps = "melody";

    public double BeatsLong(int meter) => bars * meter;

    public SheetSection CopyAs(string newName)
    {
        var copy = (SheetSection)MemberwiseClone();
        copy.name = newName;
        copy.chords = new List<SheetChord>(chords);
        copy.melody = new List<SheetNote>(melody);
        return copy;
    }
}
