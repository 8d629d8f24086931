/*
 * Turns the finished notes and the score's sections into the chart's ContentData. BuildChart
 * writes the starting values, one channel for each lane, the section-driven event channels, and
 * last the Perfect and Vibration channels worked out from the long notes. It copies ids, times and
 * links out of the ChartNotes, so Write sorts, numbers and links them before calling it. Times are
 * in seconds, narrowed from double to float on output.
 */
using System.Globalization;
using Brenvik;
using NoteRoad.Content;

namespace NoteRoad.Studio;

public static partial class ChartWriter
{
    public const string SpeedChannel = "Speed", SideFxChannel = "SideFx", ThemeChannel = "ThemeID",
        TouchLRChannel = "TouchLR", TouchUDChannel = "TouchUD", VibrationChannel = "Vibration", PerfectChannel = "Perfect";

    /// <summary>
    /// Invariant culture keeps the decimal point a dot on every machine; trailing zeros go, so 1.25
    /// gives '1.25' and 2.0 gives '2'.
    /// </summary>
    static string Text(double value) => Math.Round(value, 3).ToString("0.###", CultureInfo.InvariantCulture);

    static ContentData BuildChart(Score score, List<ChartNote> notes)
    {
        SongSheet sheet = score.sheet;
        // The bpm is a whole number, halves rounding to the even side (120.5 gives 120). Event
        // times do not depend on it: they use the sheet's secondsPerBeat.
        var chart = new ContentData { bpm = (int)Math.Round(sheet.tempo) };
        chart.levelData.Add(Level("PerfectCombo", sheet.perfectCombo));
        chart.levelData.Add(Level("StartSpeed", sheet.startSpeed));
        chart.levelData.Add(Level("StartThemeID", sheet.startTheme));
        chart.levelData.Add(Level("DelayStart", sheet.delayStart));
        chart.levelData.Add(Level("StartSideFX", sheet.startSideFx));

        // A lane without notes still gets its channel. The filter keeps the list's order, so each
        // channel is in time order because Write sorted the notes.
        for (int lane = 0; lane < LanePlanner.Lanes; lane++)
        {
            var channel = new ChannelData { channelName = ChartCheck.DefaultLineNames[lane] };
            foreach (ChartNote note in notes)
                if (note.lane == lane) channel.notes.Add(LineNote(note));
            chart.channels.Add(channel);
        }
        AddSectionEvents(score, chart);
        List<float> inside = MomentsInsideLongNotes(score, notes, withSteps: false);
        List<float> vibrations = MomentsInsideLongNotes(score, notes, withSteps: true);
        chart.channels.Add(EventChannel(PerfectChannel, inside.Select(static t => (t, 0f, ""))));
        chart.channels.Add(EventChannel(VibrationChannel, vibrations.Select(static t => (t, 0f, ""))));
        return chart;
    }

    static LevelData Level(string name, string value) => new() { paramName = name, paramValue = value };

    static NoteData LineNote(ChartNote note) => new()
    {
        time = (float)note.time,
        duration = (float)note.duration,
        noteId = note.noteId,
        nextNote = Link(note.next),
        previousNote = Link(note.previous),
        lineId = note.lane + 1,
        active = true,
        lineName = ChartCheck.DefaultLineNames[note.lane],
    };

    /// <summary>
    /// A null neighbour becomes an empty LinkedNoteData, as at both ends of a chain and on plain
    /// taps.
    /// </summary>
    static LinkedNoteData Link(ChartNote? note) => note == null
        ? new LinkedNoteData()
        : new LinkedNoteData((float)note.time, (float)note.duration, note.noteId, note.lane + 1, ChartCheck.DefaultLineNames[note.lane]);

    static ChannelData EventChannel(string name, IEnumerable<(float time, float duration, string value)> events)
    {
        var channel = new ChannelData { channelName = name };
        foreach ((float time, float duration, string value) in events)
            channel.notes.Add(new NoteData { time = time, duration = duration, active = true, value = value });
        return channel;
    }

    /// <summary>Speed, side effects, theme and camera changes, each where the section that asks for it begins.</summary>
    static void AddSectionEvents(Score score, ContentData chart)
    {
        SongSheet sheet = score.sheet;
        var speed = new List<(float, float, string)>();
        var sideFx = new List<(float, float, string)>();
        var theme = new List<(float, float, string)>();
        var leftRight = new List<(float, float, string)>();
        var upDown = new List<(float, float, string)>();
        double currentSpeed = double.Parse(sheet.startSpeed, CultureInfo.InvariantCulture);
        string currentSideFx = sheet.startSideFx, currentTheme = sheet.startTheme;
        bool lr = false, ud = false;
        foreach (ScoreSection played in score.sections)
        {
            SheetSection s = played.section;
            float at = (float)played.startTime;
            // A null speed means the section asks for no change, and only real differences are
            // written: from a start speed of 1, sections asking for 1.5, 1.5 and 1 give two
            // events. The duration is speedBeats in seconds, so 2 beats of 0.5 s last 1 s.
            if (s.speed is double wanted && Math.Abs(wanted - currentSpeed) > 1e-9)
            {
                speed.Add((at, (float)(s.speedBeats * sheet.secondsPerBeat), Text(wanted)));
                currentSpeed = wanted;
            }
            if (s.sideFx != null && s.sideFx != currentSideFx)
            {
                sideFx.Add((at, 0f, s.sideFx));
                currentSideFx = s.sideFx;
            }
            if (s.theme != null && s.theme != currentTheme)
            {
                theme.Add((at, 0f, s.theme));
                currentTheme = s.theme;
            }
            if (s.camera != null)
            {
                // A camera value other than lr, ud or both turns off whichever axis is on.
                bool wantLr = s.camera is "lr" or "both", wantUd = s.camera is "ud" or "both";
                if (wantLr != lr) leftRight.Add((at, 0f, wantLr ? "on" : "off"));
                if (wantUd != ud) upDown.Add((at, 0f, wantUd ? "on" : "off"));
                lr = wantLr;
                ud = wantUd;
            }
        }
        chart.channels.Add(EventChannel(SpeedChannel, speed));
        chart.channels.Add(EventChannel(SideFxChannel, sideFx));
        chart.channels.Add(EventChannel(ThemeChannel, theme));
        chart.channels.Add(EventChannel(TouchLRChannel, leftRight));
        chart.channels.Add(EventChannel(TouchUDChannel, upDown));
    }

    /// <summary>
    /// The beats strictly inside every long note (after its head, at least 0.1 s before its end), where a held note
    /// scores a Perfect; with <paramref name="withSteps"/> also the moments a chain changes line, where it
    /// vibrates. Sorted, because event channels are read in order.
    /// </summary>
    static List<float> MomentsInsideLongNotes(Score score, List<ChartNote> notes, bool withSteps)
    {
        double beat = score.sheet.secondsPerBeat;
        // Being a set, it lists a beat shared by two overlapping long notes once.
        var moments = new SortedSet<float>();
        foreach (ChartNote head in notes)
        {
            if (!head.isHead || !head.isLong) continue;
            double end = head.SpanEnd();
            // Starts at the first beat after the head: with a beat of 0.5 s, a head at 1.5 s and
            // an end at 3.0 s, it gives 2.0 and 2.5. The 0.05 s test drops a beat right behind the
            // head, such as 1.5 s for a head at 1.48 s.
            for (double k = Math.Floor(head.time / beat) + 1; k * beat < end - 0.1; k++)
                if (k * beat > head.time + 0.05) moments.Add((float)(k * beat));
            if (!withSteps) continue;
            // A step is stored as two points at one time, a corner on the old line and then the
            // new line; only the second differs from its previous point, so it adds one moment. A
            // change on a last point without duration falls at the end and is left out.
            for (ChartNote? point = head.next; point != null; point = point.next)
                if (point.lane != point.previous!.lane && point.time < end - 0.1) moments.Add((float)point.time);
        }
        return moments.ToList();
    }
}
