namespace NoteRoad.Studio;

/// <summary>
/// Writes a song's chart from its score, so every note sits on a sound of the music: the melody's notes (its
/// long notes and chains as the sheet marks them), the drums in the melody's rests where a section asks for them,
/// same-time pairs on marked accents, and one closing pair on the final hit. How many notes are kept depends on
/// the song's difficulty (<see cref="ChartStyle"/>). Lines follow the melody's contour: a rising tune moves right.
/// </summary>
public static partial class ChartWriter
{
    /// <summary>A long note is released this long (at least) before its sound ends, so the line is free for the next note.</summary>
    public const double ReleaseSeconds = 0.2;
    /// <summary>A held note shorter than this is charted as a tap.</summary>
    public const double ShortestLongNote = 0.35;
    /// <summary>No note comes before this moment of the music: the player's first moment to look at the road.</summary>
    public const double LeadIn = 1.5;

    /// <summary>One group of the melody: a single note, or the notes of one chain.</summary>
    sealed record Group(List<ScoreMelodyNote> notes)
    {
        public ScoreMelodyNote head => notes[0];
        public bool isChain => notes.Count > 1;
    }

    sealed class Contour
    {
        public int lane = -1, midi = -1;
        public double time = double.NegativeInfinity;
    }

    public static ChartResult Write(Score score)
    {
        SongSheet sheet = score.sheet;
        ChartStyle style = ChartStyle.For(sheet.difficulty);
        double beat = sheet.secondsPerBeat;
        double minimumGap = style.minimumGapBeats * beat * 0.999;
        var faults = new List<string>();

        List<Group> groups = ChooseMelody(score, style, minimumGap);
        List<ScoreHit> drums = style.takesDrums ? ChooseDrums(score, groups, minimumGap) : new List<ScoreHit>();
        (int low, int high) = Range(groups);

        var planner = new LanePlanner();
        var notes = new List<ChartNote>();
        var contour = new Contour();
        int kicks = 0, snares = 0;
        int g = 0, d = 0;
        while (g < groups.Count || d < drums.Count)
        {
            bool melodyFirst = d >= drums.Count || (g < groups.Count && groups[g].head.time <= drums[d].time);
            if (melodyFirst) PlaceGroup(groups[g++], score, planner, contour, low, high, notes, faults);
            else
            {
                ScoreHit hit = drums[d++];
                bool kick = hit.kind == DrumKind.Kick;
                int preferred = kick ? kicks++ % 2 : 3 - snares++ % 2;
                int lane = planner.Nearest(preferred, kick ? -1 : 1, hit.time, LanePlanner.Use.Tap);
                if (lane < 0) continue; // a drum tap with no free line is simply not charted
                planner.TakeForTap(lane, hit.time);
                notes.Add(new ChartNote { time = hit.time, lane = lane });
            }
        }
        PlaceEnding(score, planner, notes, faults);

        notes.Sort(static (a, b) => a.time != b.time ? a.time.CompareTo(b.time) : a.lane.CompareTo(b.lane));
        for (int i = 0; i < notes.Count; i++) notes[i].noteId = i + 1;
        faults.AddRange(Lint(notes, score));
        return new ChartResult(BuildChart(score, notes), notes, faults);
    }

    /// <summary>The melody's groups in order, without the optional ones below Hard and without notes closer than the gap.</summary>
    static List<Group> ChooseMelody(Score score, ChartStyle style, double minimumGap)
    {
        var all = new List<Group>();
        List<ScoreMelodyNote> melody = score.melody;
        for (int i = 0; i < melody.Count; i++)
        {
            var group = new List<ScoreMelodyNote> { melody[i] };
            while (group[^1].written.joinsNext && i + 1 < melody.Count) group.Add(melody[++i]);
            all.Add(new Group(group));
        }
        var kept = new List<Group>();
        double last = double.NegativeInfinity;
        foreach (Group group in all)
        {
            if (group.head.written.optional && !style.takesOptional) continue;
            if (group.head.time - last < minimumGap && !group.isChain) continue;
            kept.Add(group);
            last = group.notes[^1].time;
        }
        return kept;
    }

    /// <summary>Kicks, snares and claps of "taps: drums" sections that fall in the melody's rests, the gap kept.</summary>
    static List<ScoreHit> ChooseDrums(Score score, List<Group> groups, double minimumGap)
    {
        var onsets = groups.SelectMany(static g => g.notes.Select(static n => n.time)).ToList();
        var chosen = new List<ScoreHit>();
        double last = double.NegativeInfinity;
        foreach (ScoreSection section in score.sections)
        {
            if (section.section.taps != "drums") continue;
            foreach (ScoreHit hit in score.hits.Where(h => h.time >= section.startTime && h.time < section.endTime - 1e-9)
                         .Where(static h => h.kind is DrumKind.Kick or DrumKind.Snare or DrumKind.Clap && h.velocity >= 0.5)
                         .OrderBy(static h => h.time))
            {
                if (hit.time < LeadIn || hit.time - last < minimumGap) continue;
                if (onsets.Any(t => Math.Abs(t - hit.time) < minimumGap)) continue;
                chosen.Add(hit);
                last = hit.time;
            }
        }
        return chosen;
    }

    static (int low, int high) Range(List<Group> groups)
    {
        var pitches = groups.SelectMany(static g => g.notes).Select(static n => n.midi).ToList();
        return pitches.Count == 0 ? (60, 72) : (pitches.Min(), pitches.Max());
    }

    /// <summary>
    /// The line the contour asks for: after a pause, by pitch within the song's range; otherwise a step from the
    /// line before in the melody's direction, two lines for a leap of a fourth or more.
    /// </summary>
    static int ContourLane(Contour c, int midi, double time, double beat, int low, int high, out int direction)
    {
        direction = c.midi < 0 ? 0 : Math.Sign(midi - c.midi);
        if (c.midi < 0 || time - c.time > 2 * beat)
            return Math.Clamp((int)((midi - low) * (double)LanePlanner.Lanes / (high - low + 1)), 0, LanePlanner.Lanes - 1);
        if (direction == 0) return c.lane;
        int lane = c.lane + direction * (Math.Abs(midi - c.midi) >= 5 ? 2 : 1);
        if (lane >= LanePlanner.Lanes) lane = c.lane == LanePlanner.Lanes - 1 ? c.lane - 1 : LanePlanner.Lanes - 1;
        if (lane < 0) lane = c.lane == 0 ? 1 : 0;
        return lane;
    }

    static void PlaceGroup(Group group, Score score, LanePlanner planner, Contour contour, int low, int high,
        List<ChartNote> notes, List<string> faults)
    {
        double beat = score.sheet.secondsPerBeat;
        ScoreMelodyNote head = group.head;
        double time = head.time;
        ScoreMelodyNote last = group.notes[^1];
        double held = last.end - last.time - Math.Max(ReleaseSeconds, 0.25 * beat);
        bool isLong = group.isChain || head.written.hold && held >= ShortestLongNote;
        var placed = new List<ChartNote>();
        var used = new List<int>();
        for (int i = 0; i < group.notes.Count; i++)
        {
            ScoreMelodyNote note = group.notes[i];
            int contoured = ContourLane(contour, note.midi, note.time, beat, low, high, out int direction);
            ChartNote? before = placed.Count > 0 ? placed[^1] : null;
            // A chain's lines are all booked from its head on, so each must be free then; it never goes back to a
            // line it left (a player on the lane keys holds one key a line).
            var avoid = new List<int>();
            if (before != null && note.midi != group.notes[i - 1].midi) avoid.AddRange(used);
            // A slide crosses one line at most: a lane key can only follow a slope to the line beside it.
            if (before != null && group.notes[i - 1].written.glide)
                for (int other = 0; other < LanePlanner.Lanes; other++)
                    if (Math.Abs(other - before.lane) > 1) avoid.Add(other);
            LanePlanner.Use use = i == 0 && isLong ? LanePlanner.Use.LongHead : LanePlanner.Use.Tap;
            int forced = note.written.lane - 1;
            int lane = forced >= 0
                ? (planner.IsFree(forced, time, use) && !avoid.Contains(forced) ? forced : -1)
                : planner.Nearest(contoured, direction, time, use, avoid.ToArray());
            if (lane < 0)
            {
                faults.Add($"{score.sheet.name}: no free line for the melody note {Pitch.Name(note.midi)} at {note.time:0.000} s " +
                    "(fix a line with '@n' or thin the notes around it).");
                return;
            }
            if (before == null)
                placed.Add(new ChartNote { time = note.time, lane = lane });
            else
            {
                ScoreMelodyNote previousNote = group.notes[i - 1];
                // A step changes line at the next note's moment: a corner on the old line, then the new line at once.
                if (previousNote.written.step && lane != before.lane)
                    Link(placed, new ChartNote { time = note.time, lane = before.lane });
                Link(placed, new ChartNote { time = note.time, lane = lane });
            }
            used.Add(lane);
            contour.lane = lane;
            contour.midi = note.midi;
            contour.time = note.time;
        }

        ChartNote headNote = placed[0], tail = placed[^1];
        if (group.isChain)
        {
            tail.duration = held >= 0.25 ? held : 0;
            headNote.duration = headNote.next!.time - headNote.time;
            foreach (int lane in used.Distinct()) planner.TakeUntil(lane, headNote.SpanEnd());
        }
        else if (isLong)
        {
            headNote.duration = held;
            planner.TakeUntil(headNote.lane, headNote.SpanEnd());
        }
        else planner.TakeForTap(headNote.lane, time);
        if (isLong) planner.MarkLongHead(headNote.lane, time);
        notes.AddRange(placed);

        if (head.written.pair)
        {
            int second = planner.Nearest(LanePlanner.Lanes - 1 - headNote.lane, headNote.lane < 2 ? 1 : -1, time, LanePlanner.Use.Tap, used.ToArray());
            if (second < 0) faults.Add($"{score.sheet.name}: no free line for the pair at {time:0.000} s.");
            else
            {
                planner.TakeForTap(second, time);
                notes.Add(new ChartNote { time = time, lane = second });
            }
        }
    }

    static void Link(List<ChartNote> chain, ChartNote next)
    {
        ChartNote before = chain[^1];
        before.next = next;
        next.previous = before;
        chain.Add(next);
    }

    /// <summary>The closing pair on the last hit, on the two middle lines (or the nearest free ones).</summary>
    static void PlaceEnding(Score score, LanePlanner planner, List<ChartNote> notes, List<string> faults)
    {
        double time = score.endTime;
        int left = planner.Nearest(1, -1, time, LanePlanner.Use.Tap);
        int right = left < 0 ? -1 : planner.Nearest(2, 1, time, LanePlanner.Use.Tap, left);
        if (right < 0)
        {
            faults.Add($"{score.sheet.name}: the closing pair at {time:0.000} s finds no two free lines.");
            return;
        }
        foreach (int lane in new[] { left, right })
        {
            planner.TakeForTap(lane, time);
            notes.Add(new ChartNote { time = time, lane = lane });
        }
    }
}
