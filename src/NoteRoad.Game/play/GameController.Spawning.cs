using System.Globalization;
using System.Numerics;
using Brenvik;
using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Stage;

namespace NoteRoad.Play;

// Spawning notes onto the road, the chart's events, misses and the natural end of the song.
public sealed partial class GameController
{
    /// <summary>Spare list that <see cref="ReplaceNoteActived"/> fills and swaps in, so exchanging notes allocates nothing.</summary>
    List<ShortNote> replacementShortNotes = new();

    /// <summary>
    /// Puts at most one note on the road. Notes are placed as soon as there is room, however far ahead of the music
    /// they lie; the cap of <see cref="GameConsts.MAX_NOTE_APPEAR"/> notes is the only look-ahead limit.
    /// </summary>
    public void SpawnNotes()
    {
        if (notesData.Length == 0 || curNoteIndex >= notesData.Length) return;
        if (shortNotesActivated.Count + longNotesActivated.Count >= GameConsts.MAX_NOTE_APPEAR) return;

        // Notes whose time the music has passed are never shown, judged or missed; the chart's last note always is.
        float audioTime = AudioManager.Instance.AudioTime();
        while (curNoteIndex < notesData.Length - 1 && notesData[curNoteIndex].time < audioTime) curNoteIndex++;

        NoteData note = notesData[curNoteIndex];
        ComboColor colors = curThemeColor;
        if (IsTapNote(note))
        {
            ShortNote shortNote = PoolingManager.Instance.GetPooledObject<ShortNote>(colors.shortNote!);
            shortNotesActivated.Add(shortNote);
            shortNote.ActiveNote(note, colors);
            if (SharesMomentWith(curNoteIndex + 1, note) || SharesMomentWith(curNoteIndex - 1, note))
                shortNote.SetWhiteNote(colors);
        }
        else
        {
            LongNote longNote = PoolingManager.Instance.GetPooledObject<LongNote>(colors.longNote!);
            longNotesActivated.Add(longNote);
            longNote.ActiveNote(note, colors, tileWidth, lastLongNote);
            longNote.AddVibratetionTime(noteVibrations, road.noteSpeed);
            longNote.AddPerfectTimes(notePerfects);
            lastLongNote = longNote;
        }
        curNoteIndex++;
    }

    /// <summary>A note no longer than the long-note bound and heading no chain is tapped; anything else is held.</summary>
    public static bool IsTapNote(NoteData note) =>
        note.duration <= GameConsts.MIN_DURATION_LONG_NOTE && note.listNotes.Count == 0;

    bool SharesMomentWith(int index, NoteData note) =>
        index >= 0 && index < notesData.Length && SameMoment(notesData[index].time, note.time);

    /// <summary>Rounded to two decimals (halves to even) on purpose: charts place same-time notes a few ms apart.</summary>
    public static bool SameMoment(float a, float b) => MathF.Round(a, 2, MidpointRounding.ToEven) == MathF.Round(b, 2, MidpointRounding.ToEven);

    /// <summary>
    /// Applies the chart's events whose time has come: the camera hold effects, and at most one speed, one side-effect
    /// and one theme event a frame (later due events follow on the next frames).
    /// </summary>
    public void CheckLevelData()
    {
        float t = AudioManager.Instance.AudioTime();

        cameraUpDownEffectOn = LastDueSwitch(noteTouchUDs, t, GameConsts.DEFAULT_CAMERA_UD_EFFECT);
        cameraLeftRightEffectOn = LastDueSwitch(noteTouchLRs, t, GameConsts.DEFAULT_CAMERA_LR_EFFECT);

        if (curNoteSpeedId < noteSpeeds.Length && noteSpeeds[curNoteSpeedId].time <= t)
        {
            NoteData change = noteSpeeds[curNoteSpeedId];
            float newSpeed = ParseDecimal(change.value);
            // A speed of 0 or less would stop the road for good and break every later rescale: such an event is skipped.
            if (newSpeed > 0f && !float.IsInfinity(newSpeed)) road.ChangeSpeed(newSpeed, longNotesActivated, change.duration);
            else Log.Warning($"GameController: skipped the speed event at {change.time} s: '{change.value}' is not a positive speed.");
            curNoteSpeedId++;
        }

        if (curNoteSideFXId < noteSideFX.Length && noteSideFX[curNoteSideFXId].time <= t)
        {
            curSideFx = ParseDecimal(noteSideFX[curNoteSideFXId].value);
            services.effects.SetThemeSpeed(curSideFx);
            curNoteSideFXId++;
        }

        if (!holdTheme && curNoteColorId < noteThemeIDs.Length && noteThemeIDs[curNoteColorId].time <= t)
        {
            curThemeID = GetIndexThemeId(noteThemeIDs[curNoteColorId].value);
            ChangeTheme(curThemeID, 0f);
            curNoteColorId++;
        }
    }

    /// <summary>The state set by the last due event in array order: on exactly when its value is "on".</summary>
    static bool LastDueSwitch(NoteData[] events, float t, bool initial)
    {
        bool on = initial;
        for (int i = 0; i < events.Length; i++)
            if (events[i].time <= t) on = events[i].value == "on";
        return on;
    }

    /// <summary>A chart decimal in the invariant culture (blanks, sign, point, thousands, exponent); 0 when it does not parse.</summary>
    public static float ParseDecimal(string? text)
    {
        const NumberStyles style = NumberStyles.Float | NumberStyles.AllowThousands;
        return float.TryParse(text, style, CultureInfo.InvariantCulture, out float value) ? value : 0f;
    }

    /// <summary>
    /// Finds at most one finished or missed note a frame; with no note left on the road while playing, the song is
    /// over. A long note is missed only when its end passes the miss depth, so one picked up late and held is finished.
    /// </summary>
    public void CheckNotesActived()
    {
        for (int i = 0; i < shortNotesActivated.Count; i++)
        {
            ShortNote note = shortNotesActivated[i];
            float z = note.transform.position.Z;
            if (z > missNotePosition) continue;

            lastMissObstacle = ObstacleType.o;
            SetCombo(0);
            lastNoteDuration = 0f;
            ReportPassed(note.noteData, z);
            LoseHP();
            ShowMissCompliment();
            note.DisableNote();
            shortNotesActivated.RemoveAt(i);
            return;
        }

        float syncZ = road.SyncLinePosition.Z;
        float speed = road.noteSpeed;
        for (int i = 0; i < longNotesActivated.Count; i++)
        {
            LongNote note = longNotesActivated[i];
            float endZ = note.transform.position.Z + note.duration * speed;
            if (endZ <= syncZ && note.fingerIndex != -1)
            {
                note.DisableNote();
                longNotesActivated.RemoveAt(i);
                return;
            }
            if (endZ <= missNotePosition)
            {
                lastMissObstacle = ObstacleType.i;
                SetCombo(0);
                lastNoteDuration = note.duration;
                ReportPassed(note.noteData, note.transform.position.Z);
                ShowMissCompliment();
                LoseHP();
                note.DisableNote();
                longNotesActivated.RemoveAt(i);
                return;
            }
        }

        if (shortNotesActivated.Count == 0 && longNotesActivated.Count == 0 && gameState == GameState.Playing)
        {
            gameState = GameState.Ended;
            EndGame(2f, true);
        }
    }

    void ShowMissCompliment()
    {
        if (noteCompliments.Length == 0) return;
        services.effects.ShowTextCompliment(curThemeColor.textCompliment, noteCompliments[^1], feverModeOn, combo, Vector3.Zero);
    }

    void ReportPassed(NoteData note, float noteZ)
    {
        if (noteJudged == null) return;
        float offset = (noteZ - road.SyncLinePosition.Z) / road.noteSpeed;
        noteJudged(new NoteJudgement(note.time, note.lineName, NoteComplimentType.Miss, offset, passed: true));
    }

    /// <summary>Takes every note off the road (each goes back to its pool).</summary>
    public void ResetNoteActivated()
    {
        for (int i = 0; i < shortNotesActivated.Count; i++) shortNotesActivated[i].DisableNote();
        for (int i = 0; i < longNotesActivated.Count; i++) longNotesActivated[i].DisableNote();
        shortNotesActivated.Clear();
        longNotesActivated.Clear();
    }

    /// <summary>
    /// Exchanges every tap note on the road for a copy of <paramref name="newNote"/> in the same place, for a colour set
    /// with another tap-note template. The copies are activated like new notes, without the same-time marking.
    /// </summary>
    public void ReplaceNoteActived(GameObject newNote)
    {
        replacementShortNotes.Clear();
        for (int i = 0; i < shortNotesActivated.Count; i++)
        {
            ShortNote old = shortNotesActivated[i];
            ShortNote copy = PoolingManager.Instance.GetPooledObject<ShortNote>(newNote);
            replacementShortNotes.Add(copy);
            copy.ActiveNote(old.noteData, curThemeColor);
            old.DisableNote(); // also frees its debug label
        }
        (shortNotesActivated, replacementShortNotes) = (replacementShortNotes, shortNotesActivated);
        replacementShortNotes.Clear();
    }
}
