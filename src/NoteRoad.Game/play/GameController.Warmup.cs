using System.Numerics;
using Brenvik;
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Stage;

namespace NoteRoad.Play;

// Warming before play: buffers sized for the chart, the looks its theme changes bring, so play frames allocate nothing.
public sealed partial class GameController
{
    /// <summary>
    /// Sizes every pooled long note and strip for the chart's longest chain and for the most Perfect and vibration
    /// moments any long note spans, so the first time a note carries them no buffer grows during play.
    /// </summary>
    void ReserveLongNotes(PoolingManager pools, GameObject template)
    {
        int points = 0, perfects = 0, vibrations = 0;
        NoteData[] notes = notesData;
        // At most MAX_NOTE_APPEAR notes are on the road at once: the strips of the long notes that take the most are
        // as many as can be out of the pools together (bounded, so a hostile chart cannot fill the memory).
        var most = new StripCounts[GameConsts.MAX_NOTE_APPEAR];
        for (int i = 0; i < notes.Length; i++)
        {
            NoteData note = notes[i];
            if (IsTapNote(note)) continue;
            // The path holds the head, each linked note and the end.
            int path = note.listNotes.Count + 2;
            float end = note.time + note.duration;
            for (int j = 0; j < note.listNotes.Count; j++) end = MathF.Max(end, note.listNotes[j].time + note.listNotes[j].duration);
            points = Math.Max(points, path);
            KeepMost(most, LongNote.StripsFor(note));
            perfects = Math.Max(perfects, 1 + EventsWithin(notePerfects, note.time, end));
            // A vibration event may land on several path points of its moment.
            vibrations = Math.Max(vibrations, 1 + EventsWithin(noteVibrations, MathF.Floor(note.time), MathF.Ceiling(end)) * path);
        }
        // The notes on the road at once are far fewer than these bounds; the lists only grow past them.
        int onRoad = Math.Min(notes.Length, 256);
        shortNotesActivated.EnsureCapacity(onRoad);
        longNotesActivated.EnsureCapacity(onRoad);
        IReadOnlyList<GameObject> copies = pools.CopiesOf(template);
        for (int i = 0; i < copies.Count; i++)
        {
            if (copies[i].GetComponent<LongNote>() is not LongNote note) continue;
            note.Reserve(points, perfects, vibrations);
            if (i == 0) note.ReserveStrips(points, Bounded(most));
        }
    }

    const int MaxStripsAKind = 2048;

    /// <summary>Keeps, kind by kind, the largest counts seen in <paramref name="most"/>.</summary>
    static void KeepMost(StripCounts[] most, StripCounts counts)
    {
        Insert(most, counts.lines, static c => c.lines, static (c, v) => c with { lines = v });
        Insert(most, counts.quads, static c => c.quads, static (c, v) => c with { quads = v });
        Insert(most, counts.outlines, static c => c.outlines, static (c, v) => c with { outlines = v });
        Insert(most, counts.insides, static c => c.insides, static (c, v) => c with { insides = v });
    }

    static void Insert(StripCounts[] most, int value, Func<StripCounts, int> get, Func<StripCounts, int, StripCounts> set)
    {
        // Sorted largest first, kind by kind: slide smaller values down one place.
        for (int i = 0; i < most.Length; i++)
        {
            int here = get(most[i]);
            if (value <= here) continue;
            most[i] = set(most[i], value);
            value = here;
        }
    }

    static StripCounts Bounded(StripCounts[] most)
    {
        StripCounts sum = default;
        foreach (StripCounts c in most) sum += c;
        return new StripCounts(Math.Min(sum.lines, MaxStripsAKind), Math.Min(sum.quads, MaxStripsAKind),
            Math.Min(sum.outlines, MaxStripsAKind), Math.Min(sum.insides, MaxStripsAKind));
    }

    static int EventsWithin(NoteData[] events, float from, float to)
    {
        int count = 0;
        for (int i = 0; i < events.Length; i++)
            if (events[i].time >= from && events[i].time <= to) count++;
        return count;
    }

    /// <summary>
    /// Puts a copy of each stage look the chart's theme changes bring into its pools (road, scenery, judgement text),
    /// so the first change to another look makes none during play. The current look was warmed above.
    /// </summary>
    void WarmLooksOfThemeChanges(PoolingManager pools)
    {
        if (stageLooks == null || holdTheme) return;
        IReadOnlyList<ThemeData> rows = ThemeRows;
        NoteData[] changes = noteThemeIDs;
        for (int i = 0; i < changes.Length; i++)
        {
            int id = GetIndexThemeId(changes[i].value);
            _ = ThemeIdText(id); // the change names its theme by a text made once
            StageLook look = stageLooks.For(id < rows.Count ? rows[id] : null);
            if (pools.HasPool(look.backgroundEffect)) continue;
            WarmObjects(pools, look.road, 1);
            // A road lays out its grid lines when it is reset: done now, the change of road makes no copies.
            if (RoadController.Instance.curRoad is RoadBase current)
            {
                RoadBase warm = pools.GetPooledObject<RoadBase>(look.road);
                warm.ResetRoad(current.NoteSpacePosition, current.noteSpeed);
                // Its first colouring makes the road's own materials: done now as well.
                ComboColor colors = curThemeColor;
                warm.SetRoadLineColor(colors.roadLeftLineColor.lineCorlor, colors.roadRightLineColor.lineCorlor, 0f);
                warm.SetRoadColor(colors, false);
                warm.SetSyncLineColor(colors.syncLineColor);
            }
            WarmObjects(pools, look.backgroundEffect, 1);
            WarmObjects(pools, look.backgroundEffectFeverMode, 1);
            WarmObjects(pools, look.textCompliment, 1);
            if (noteCompliments.Length > 0)
            {
                services.effects.ShowTextCompliment(look.textCompliment, noteCompliments[0], false, 0, new Vector3(0f, 0f, 50f));
                services.effects.HideTextCompliment();
            }
        }
    }
}
