using System.Globalization;

namespace Brenvik;

/// <summary>
/// The chart of one song: tempo, named level parameters and channels (one per line, plus event channels).
/// Read from JSON by <see cref="NoteRoad.Content.ChartJson"/>; the play session reads it once per play.
/// </summary>
public sealed class ContentData
{
    /// <summary>Tempo as authored; carried, not interpreted.</summary>
    public int bpm;
    public List<LevelData> levelData = new();
    public List<ChannelData> channels = new();

    /// <summary>
    /// The notes of every channel whose name matches <paramref name="channelName"/> without regard to case, in
    /// channel order, each relabelled with the lower-cased name. The same note objects, not copies.
    /// </summary>
    public NoteData[] GetNotesDataFromChannel(string channelName)
    {
        var collected = new List<NoteData>();
        CollectChannel(channelName, collected);
        return collected.ToArray();
    }

    /// <summary>The playable notes of the given lines: merged, sorted by time and linked into chains.</summary>
    public NoteData[] GetNotesData(IReadOnlyList<string> lineNames)
    {
        var merged = new List<NoteData>();
        for (int i = 0; i < lineNames.Count; i++) CollectChannel(lineNames[i], merged);
        // A stable sort: notes of equal time keep their channel order, so every load of a chart plays the same.
        List<NoteData> sorted = merged.OrderBy(static n => n.time).ToList();
        return LinkNotes(sorted).ToArray();
    }

    /// <summary>
    /// The heads of chains and the lone notes of a list sorted by time, in that order, each head with its chain in
    /// <see cref="NoteData.listNotes"/>. Chain members are left out; a member whose chain no head reaches is dropped.
    /// </summary>
    public List<NoteData> LinkNotes(List<NoteData> notes)
    {
        var heads = new List<NoteData>();
        // Guards against a chain that links back to one of its own notes, which would otherwise never end.
        var inChain = new HashSet<NoteData>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < notes.Count; i++)
        {
            NoteData head = notes[i];
            if (head.previousNote.noteId != 0) continue;

            // Cleared so that linking the same chart again (a replay) does not repeat the chain.
            head.listNotes.Clear();
            inChain.Clear();
            inChain.Add(head);
            LinkedNoteData target = head.nextNote;
            while (true)
            {
                NoteData? found = GetNoteByTimeAndId(i, target.time, target.noteId, notes);
                if (found == null || !inChain.Add(found)) break;
                head.listNotes.Add(new LinkedNoteData(found.time, found.duration, found.noteId, found.lineId, found.lineName));
                target = found.nextNote;
            }
            heads.Add(head);
        }
        return heads;
    }

    /// <summary>
    /// Finds the note <paramref name="noteId"/> at <paramref name="time"/>, starting at the head's index: first
    /// backwards among notes of exactly that time, then forwards up to that time. Null when there is none.
    /// </summary>
    public NoteData? GetNoteByTimeAndId(int noteIndex, float time, int noteId, List<NoteData> notes)
    {
        if (noteId == 0) return null;
        for (int i = noteIndex; i >= 0 && i < notes.Count && notes[i].time == time; i--)
            if (notes[i].noteId == noteId) return notes[i];
        for (int i = Math.Max(noteIndex, 0); i < notes.Count && notes[i].time <= time; i++)
            if (notes[i].noteId == noteId) return notes[i];
        return null;
    }

    /// <summary>The value of the first level parameter named exactly <paramref name="input"/>; "" when there is none.</summary>
    public string GetLevelData(string input)
    {
        if (levelData == null) return "";
        for (int i = 0; i < levelData.Count; i++)
            if (levelData[i].paramName == input) return levelData[i].paramValue ?? "";
        return "";
    }

    /// <summary>An integer level parameter: <paramref name="whenAbsent"/> when missing or empty, 0 when it does not parse.</summary>
    public int GetLevelInt(string input, int whenAbsent)
    {
        string text = GetLevelData(input);
        if (text.Length == 0) return whenAbsent;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;
    }

    /// <summary>
    /// A decimal level parameter read in the invariant culture (blanks, sign, point, thousands separators and
    /// exponent accepted): <paramref name="whenAbsent"/> when missing or empty, 0 when it does not parse.
    /// </summary>
    public float GetLevelFloat(string input, float whenAbsent)
    {
        string text = GetLevelData(input);
        if (text.Length == 0) return whenAbsent;
        const NumberStyles style = NumberStyles.Float | NumberStyles.AllowThousands;
        return float.TryParse(text, style, CultureInfo.InvariantCulture, out float value) ? value : 0f;
    }

    void CollectChannel(string channelName, List<NoteData> into)
    {
        string wanted = channelName.ToLowerInvariant();
        for (int c = 0; c < channels.Count; c++)
        {
            ChannelData channel = channels[c];
            if (channel.channelName.ToLowerInvariant() != wanted) continue;
            for (int n = 0; n < channel.notes.Count; n++)
            {
                NoteData note = channel.notes[n];
                note.lineName = wanted;
                into.Add(note);
            }
        }
    }
}
