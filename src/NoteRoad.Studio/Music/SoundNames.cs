/*
 * Holds the accepted spellings as plain string arrays, grouped by the kind of choice a sheet
 * makes, with no logic of their own.
 */
namespace NoteRoad.Studio;

/// <summary>The sounds and playing styles a sheet may name; the reader refuses any other.</summary>
public static class SoundNames
{
    public static readonly string[] Leads = { "pluck", "square", "saw", "bell", "flute", "brass" };
    public static readonly string[] BassSounds = { "sub", "saw", "pluck", "picked" };
    public static readonly string[] BassStyles = { "off", "roots", "eighths", "octaves", "walk", "sustain", "synco" };
    public static readonly string[] Keys = { "off", "pad", "keys", "organ", "strings", "stabs" };
    public static readonly string[] Arps = { "off", "up", "down", "updown", "up8" };
    public static readonly string[] Fills = { "auto", "none" };
    public static readonly string[] Cameras = { "none", "lr", "ud", "both" };
    public static readonly string[] Taps = { "melody", "drums" };
    public static readonly string[] Difficulties = { "Easy", "Medium", "Hard", "Expert" };
    /// <summary>
    /// Backdrop.Paint switches on these texts, and petals is its default branch rather than a case,
    /// so a name added only here would be drawn as petals.
    /// </summary>
    public static readonly string[] CoverMotifs = { "sun", "waves", "rings", "mountains", "stars", "city", "bars", "petals" };
}
