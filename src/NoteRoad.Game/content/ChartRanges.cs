using System.Globalization;
using Brenvik;

namespace NoteRoad.Content;

/// <summary>
/// The bounds a chart's numbers must keep to be played: times and lengths finite and within a few hours, a start
/// delay within a minute, speeds positive and within what a road can show, and at least one playable note at or
/// after the start of the song. Past them a play would never end, or never start, or end at once as a win. A
/// chart outside them is refused with a message naming the first note or value at fault.
/// </summary>
public static class ChartRanges
{
    /// <summary>No note, event or hold may lie later, or last longer, than this (seconds).</summary>
    public const float MaxSeconds = 3 * 60 * 60;

    /// <summary>The longest start delay accepted (seconds between the start of play and the music).</summary>
    public const float MaxDelayStart = 60f;

    /// <summary>The fastest road speed accepted (road units a second; charts use tens).</summary>
    public const float MaxSpeed = 1000f;

    public const string DelayStartParameter = "DelayStart";
    public const string StartSpeedParameter = "StartSpeed";
    public const string SpeedChannel = "Speed";
    public const string SideFxChannel = "SideFx";

    /// <summary>Every value out of bounds, one readable line each; empty when the chart keeps to them.</summary>
    public static List<string> Faults(ContentData chart, IReadOnlyList<string> lineNames)
    {
        var faults = new List<string>();
        bool anyPlayable = false, anyFromStart = false;
        foreach (ChannelData channel in chart.channels)
        {
            bool onLine = IsOneOf(channel.channelName, lineNames);
            bool speed = string.Equals(channel.channelName, SpeedChannel, StringComparison.OrdinalIgnoreCase);
            bool sideFx = string.Equals(channel.channelName, SideFxChannel, StringComparison.OrdinalIgnoreCase);
            for (int i = 0; i < channel.notes.Count; i++)
            {
                NoteData note = channel.notes[i];
                string where = $"{(onLine ? "Line" : "Channel")} \"{channel.channelName}\", note {i + 1}";
                if (!InRange(note.time, -MaxSeconds, MaxSeconds))
                    faults.Add($"{where}: its time {Shown(note.time)} s is not a time within {MaxSeconds:0} s of the start.");
                if (!InRange(note.duration, 0f, MaxSeconds))
                    faults.Add($"{where}: its duration {Shown(note.duration)} s is not between 0 and {MaxSeconds:0} s.");
                if (speed && !InRange(Decimal(note.value), float.MinValue, MaxSpeed))
                    faults.Add($"{where}: the speed '{note.value}' is faster than the largest, {MaxSpeed:0}.");
                if (sideFx && !float.IsFinite(Decimal(note.value)))
                    faults.Add($"{where}: the side-effect speed '{note.value}' is not a finite number.");
                if (onLine && note.previousNote.noteId == 0)
                {
                    anyPlayable = true;
                    if (note.time >= 0f) anyFromStart = true;
                }
            }
        }
        if (anyPlayable && !anyFromStart)
            faults.Add("Every playable note lies before the start of the song (0 s): there would be nothing to play.");

        string delay = chart.GetLevelData(DelayStartParameter);
        if (delay.Length > 0 && !InRange(Decimal(delay), 0f, MaxDelayStart))
            faults.Add($"The start delay '{delay}' is not between 0 and {MaxDelayStart:0} s.");
        string startSpeed = chart.GetLevelData(StartSpeedParameter);
        if (startSpeed.Length > 0 && !InRange(Decimal(startSpeed), 0f, MaxSpeed))
            faults.Add($"The start speed '{startSpeed}' is not between 0 and {MaxSpeed:0}.");
        return faults;
    }

    /// <summary>
    /// The note that lies past the end of the audio (<paramref name="audioSeconds"/>) by more than
    /// <paramref name="marginSeconds"/>, as a readable line; null when every note is within it. A held note counts
    /// to the end of its hold.
    /// </summary>
    public static string? LateNoteFault(ContentData chart, IReadOnlyList<string> lineNames, float audioSeconds, float marginSeconds)
    {
        float latest = audioSeconds + marginSeconds;
        foreach (ChannelData channel in chart.channels)
        {
            if (!IsOneOf(channel.channelName, lineNames)) continue;
            for (int i = 0; i < channel.notes.Count; i++)
            {
                NoteData note = channel.notes[i];
                float end = note.time + Math.Max(note.duration, 0f);
                if (end > latest)
                    return $"Line \"{channel.channelName}\", note {i + 1} at {Shown(note.time)} s ends at {Shown(end)} s, " +
                           $"past the end of the song's audio ({audioSeconds:0.##} s) by more than {marginSeconds:0.##} s.";
            }
        }
        return null;
    }

    static bool InRange(float value, float low, float high) => float.IsFinite(value) && value >= low && value <= high;

    static float Decimal(string? text)
    {
        const NumberStyles style = NumberStyles.Float | NumberStyles.AllowThousands;
        return float.TryParse(text, style, CultureInfo.InvariantCulture, out float value) ? value : 0f;
    }

    static string Shown(float value) => float.IsFinite(value) ? value.ToString("0.###", CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);

    static bool IsOneOf(string channelName, IReadOnlyList<string> names)
    {
        for (int i = 0; i < names.Count; i++)
            if (string.Equals(channelName, names[i], StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
