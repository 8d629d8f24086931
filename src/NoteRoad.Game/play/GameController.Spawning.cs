using System.Globalization;
using System.Numerics;
using Brenvik;
using NoteRoad.Engine;
using NoteRoad.Stage;

namespace NoteRoad.Play;

// Spawning notes onto the road, the chart's events, misses and the natural end of the song, all at this frame's
// song time; the note track says what is due, this part places notes and shows what happened.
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
        int index = track.NextToSpawn(clock.songTime, GameConsts.MAX_NOTE_APPEAR);
        if (index < 0) return;

        NoteData note = notesData[index];
        ComboColor colors = curThemeColor;
        if (IsTapNote(note))
        {
            ShortNote shortNote = PoolingManager.Instance.GetPooledObject<ShortNote>(colors.shortNote!);
            shortNotesActivated.Add(shortNote);
            shortNote.ActiveNote(note, colors, lanes);
            if (track.SharesMoment(index)) shortNote.SetWhiteNote(colors);
        }
        else
        {
            LongNote longNote = PoolingManager.Instance.GetPooledObject<LongNote>(colors.longNote!);
            longNotesActivated.Add(longNote);
            longNote.ActiveNote(note, colors, tileWidth, lastLongNote, lanes, this);
            longNote.AddVibratetionTime(noteVibrations, road.noteSpeed);
            longNote.AddPerfectTimes(notePerfects);
            lastLongNote = longNote;
        }
        curNoteIndex++;
    }

    /// <summary>A note no longer than the long-note bound and heading no chain is tapped; anything else is held.</summary>
    public static bool IsTapNote(NoteData note) => NoteTrack.IsTapNote(note, GameConsts.MIN_DURATION_LONG_NOTE);

    /// <summary>Rounded to two decimals (halves to even) on purpose: charts place same-time notes a few ms apart.</summary>
    public static bool SameMoment(float a, float b) => NoteTrack.SameMoment(a, b);

    /// <summary>
    /// Applies the chart's events whose time has come: the camera hold effects, and at most one speed, one side-effect
    /// and one theme event a frame (later due events follow on the next frames).
    /// </summary>
    public void CheckLevelData()
    {
        double t = clock.songTime;

        cameraUpDownEffectOn = NoteTrack.LastDueSwitch(noteTouchUDs, t, GameConsts.DEFAULT_CAMERA_UD_EFFECT);
        cameraLeftRightEffectOn = NoteTrack.LastDueSwitch(noteTouchLRs, t, GameConsts.DEFAULT_CAMERA_LR_EFFECT);

        if (NoteTrack.TakeDue(noteSpeeds, ref track.curNoteSpeedId, t, out NoteData change))
        {
            float newSpeed = ParseDecimal(change.value);
            // A speed of 0 or less would stop the road for good and break every later rescale: such an event is skipped.
            if (newSpeed > 0f && !float.IsInfinity(newSpeed)) road.ChangeSpeed(newSpeed, longNotesActivated, change.duration);
            else Log.Warning($"GameController: skipped the speed event at {change.time} s: '{change.value}' is not a positive speed.");
        }

        if (NoteTrack.TakeDue(noteSideFX, ref track.curNoteSideFXId, t, out NoteData sideFx))
        {
            curSideFx = ParseDecimal(sideFx.value);
            services.effects.SetThemeSpeed(curSideFx);
        }

        if (!holdTheme && NoteTrack.TakeDue(noteThemeIDs, ref track.curNoteColorId, t, out NoteData theme))
        {
            curThemeID = GetIndexThemeId(theme.value);
            ChangeTheme(curThemeID, 0f);
        }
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
        double t = clock.songTime;
        float speed = road.noteSpeed;
        int missed = track.MissedTap(t, speed, missNotePosition);
        if (missed >= 0)
        {
            ShortNote note = shortNotesActivated[missed];
            lastMissObstacle = ObstacleType.o;
            SetCombo(0);
            lastNoteDuration = 0f;
            ReportPassed(note.noteData, t);
            LoseHP();
            ShowMissCompliment();
            note.DisableNote();
            shortNotesActivated.RemoveAt(missed);
            return;
        }

        switch (track.CheckLongNotes(t, speed, road.SyncLinePosition.Z, missNotePosition, out int index))
        {
            case NoteTrack.LongNoteEnd.Finished:
                longNotesActivated[index].DisableNote();
                longNotesActivated.RemoveAt(index);
                return;
            case NoteTrack.LongNoteEnd.Missed:
                LongNote note = longNotesActivated[index];
                lastMissObstacle = ObstacleType.i;
                SetCombo(0);
                lastNoteDuration = note.duration;
                ReportPassed(note.noteData, t);
                ShowMissCompliment();
                LoseHP();
                note.DisableNote();
                longNotesActivated.RemoveAt(index);
                return;
        }

        // A looped section plays until the player leaves it.
        if (shortNotesActivated.Count == 0 && longNotesActivated.Count == 0 && gameState == GameState.Playing && !loopsSection)
        {
            gameState = GameState.Ended;
            EndGame(2f, true);
        }
    }

    void ShowMissCompliment()
    {
        NoteRoad.App.AudioManager.Instance.PlaySFXHit(miss: true);
        NoteCompliment? miss = judge.miss;
        if (miss == null) return;
        services.effects.ShowTextCompliment(curThemeColor.textCompliment, miss, feverModeOn, combo, Vector3.Zero);
    }

    void ReportPassed(NoteData note, double t) =>
        noteJudged?.Invoke(new NoteJudgement(note.time, note.lineName, NoteComplimentType.Miss, Judge.Offset(note.time, t), passed: true));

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
            copy.ActiveNote(old.noteData, curThemeColor, lanes);
            old.DisableNote(); // also frees its debug label
        }
        (shortNotesActivated, replacementShortNotes) = (replacementShortNotes, shortNotesActivated);
        replacementShortNotes.Clear();
    }
}
