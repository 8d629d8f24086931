/*
 * Tags each drum hit on its way from pattern to score.
 */
namespace NoteRoad.Studio;

/// <summary>The drum kit's pieces.</summary>
public enum DrumKind
{
    Kick,
    Snare,
    Clap,
    ClosedHat,
    OpenHat,
    Ride,
    Crash,
    TomHigh,
    TomMid,
    TomLow,
    Shaker,
}
