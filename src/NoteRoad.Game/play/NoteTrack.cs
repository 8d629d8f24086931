using Brenvik;

namespace NoteRoad.Play;

/// <summary>
/// The chart as a play walks it: the playable notes with the cursor of the next one to put on the road, the event
/// channels with their cursors, and the notes on the road. It answers, for a song time, which note is due to be
/// placed, which events are due and which note on the road is finished or missed; the caller does the placing and
/// the effects. Depths are world z: a note is at speed × (its time − song time), so it reaches 0 at its time.
/// </summary>
public sealed class NoteTrack
{
    /// <summary>What <see cref="CheckLongNotes"/> found.</summary>
    public enum LongNoteEnd { None, Finished, Missed }

    public NoteData[] notesData = [];
    public NoteData[] noteTouchLRs = [];
    public NoteData[] noteTouchUDs = [];
    public NoteData[] noteVibrations = [];
    public NoteData[] notePerfects = [];
    public NoteData[] noteSpeeds = [];
    public NoteData[] noteSideFX = [];
    public NoteData[] noteThemeIDs = [];

    /// <summary>Index in <see cref="notesData"/> of the next note to put on the road.</summary>
    public int curNoteIndex;
    /// <summary>Notes from this index on are never put on the road (the end of a looped section).</summary>
    public int spawnEnd = int.MaxValue;
    public int curNoteSpeedId;
    public int curNoteColorId;
    public int curNoteSideFXId;

    /// <summary>Tap notes on the road, in spawn order (which is the chart's time order).</summary>
    public List<ShortNote> shortNotesActivated = new();
    /// <summary>Long notes on the road, in spawn order.</summary>
    public List<LongNote> longNotesActivated = new();

    public int notesOnRoad => shortNotesActivated.Count + longNotesActivated.Count;

    /// <summary>Back to the first event of every channel (the speed, theme and side-effect cursors).</summary>
    public void RewindEvents()
    {
        curNoteSpeedId = 0;
        curNoteColorId = 0;
        curNoteSideFXId = 0;
    }

    /// <summary>
    /// The index of the note to put on the road now, or −1: none left, or <paramref name="maxOnRoad"/> notes already
    /// there. Notes whose time the song has passed are skipped (never shown, judged or missed); the chart's last
    /// note (or the last before <see cref="spawnEnd"/>) never is. The caller places the note and then advances <see cref="curNoteIndex"/>.
    /// </summary>
    public int NextToSpawn(double songTime, int maxOnRoad)
    {
        int end = Math.Min(notesData.Length, spawnEnd);
        if (end <= 0 || curNoteIndex >= end) return -1;
        if (notesOnRoad >= maxOnRoad) return -1;
        while (curNoteIndex < end - 1 && notesData[curNoteIndex].time < songTime) curNoteIndex++;
        return curNoteIndex;
    }

    /// <summary>A note no longer than the long-note bound and heading no chain is tapped; anything else is held.</summary>
    public static bool IsTapNote(NoteData note, float longNoteBound) =>
        note.duration <= longNoteBound && note.listNotes.Count == 0;

    /// <summary>Whether the note at <paramref name="index"/> shares its moment with a neighbour in the chart.</summary>
    public bool SharesMoment(int index) =>
        SameMomentAt(index + 1, notesData[index]) || SameMomentAt(index - 1, notesData[index]);

    bool SameMomentAt(int index, NoteData note) =>
        index >= 0 && index < notesData.Length && SameMoment(notesData[index].time, note.time);

    /// <summary>Rounded to two decimals (halves to even) on purpose: charts place same-time notes a few ms apart.</summary>
    public static bool SameMoment(float a, float b) =>
        MathF.Round(a, 2, MidpointRounding.ToEven) == MathF.Round(b, 2, MidpointRounding.ToEven);

    /// <summary>The state set by the last due event in array order: on exactly when its value is "on".</summary>
    public static bool LastDueSwitch(NoteData[] events, double t, bool initial)
    {
        bool on = initial;
        for (int i = 0; i < events.Length; i++)
            if (events[i].time <= t) on = events[i].value == "on";
        return on;
    }

    /// <summary>The event at <paramref name="cursor"/> when its time has come (the cursor moves on); at most one a call.</summary>
    public static bool TakeDue(NoteData[] events, ref int cursor, double t, out NoteData due)
    {
        if (cursor < events.Length && events[cursor].time <= t)
        {
            due = events[cursor++];
            return true;
        }
        due = null!;
        return false;
    }

    /// <summary>World z of a note's head at <paramref name="songTime"/> on a road moving at <paramref name="speed"/>.</summary>
    public static float Depth(float noteTime, double songTime, float speed) => (float)((noteTime - songTime) * speed);

    /// <summary>The first tap note in list order whose depth reached <paramref name="missDepth"/>; −1 when none.</summary>
    public int MissedTap(double songTime, float speed, float missDepth)
    {
        for (int i = 0; i < shortNotesActivated.Count; i++)
            if (Depth(shortNotesActivated[i].noteData.time, songTime, speed) <= missDepth) return i;
        return -1;
    }

    /// <summary>
    /// The first long note in list order whose end reached the judgement line while a finger holds (or held) it,
    /// which is finished, or whose end passed <paramref name="missDepth"/>, which is missed. A long note picked up
    /// late and held to its end is so finished, not missed.
    /// </summary>
    public LongNoteEnd CheckLongNotes(double songTime, float speed, float syncZ, float missDepth, out int index)
    {
        for (int i = 0; i < longNotesActivated.Count; i++)
        {
            LongNote note = longNotesActivated[i];
            float endZ = Depth(note.noteData.time + note.duration, songTime, speed);
            index = i;
            if (endZ <= syncZ && note.fingerIndex != -1) return LongNoteEnd.Finished;
            if (endZ <= missDepth) return LongNoteEnd.Missed;
        }
        index = -1;
        return LongNoteEnd.None;
    }

    /// <summary>The tap note of <paramref name="lane"/> nearest to the player (the earliest in list order among equals).</summary>
    public ShortNote? NearestTapNote(int lane)
    {
        // The list is in time order and every note moves at the same speed: the first of the lane is the nearest.
        for (int i = 0; i < shortNotesActivated.Count; i++)
            if (shortNotesActivated[i].lane == lane) return shortNotesActivated[i];
        return null;
    }
}
