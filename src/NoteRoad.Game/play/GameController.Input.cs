using System.Numerics;
using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Stage;

namespace NoteRoad.Play;

// Touches: taps on tap notes and their grades, holds and releases of long notes.
public sealed partial class GameController
{
    /// <summary>Reused by <see cref="GetLongNotesFromSyncLineTo"/> so a hold allocates nothing.</summary>
    readonly List<LongNote> longNotesNearSyncLine = new();

    void InputManager_OnTouchBegin(int fingerIndex, Vector2 touchPosision)
    {
        if (gameState != GameState.Playing) return;
        if (!RaycastTapArea(touchPosision, out RaycastHit hit)) return;
        // Each line's tap area sits exactly at the line's x, so the object hit names the line.
        OnTapLine(hit.transform!.position.X);
    }

    void InputManager_OnTouch(int fingerIndex, Vector2 touchPosision)
    {
        if (gameState != GameState.Playing || Time.timeScale == 0f) return;
        if (!RaycastTapArea(touchPosision, out RaycastHit hit)) return;
        road.TapEffect(3);
        OnHoldLine(hit.point, fingerIndex);
    }

    void InputManager_OnTouchEnd(int fingerIndex, Vector2 touchPosision)
    {
        for (int i = 0; i < longNotesActivated.Count; i++)
        {
            LongNote note = longNotesActivated[i];
            // A note this finger held and let go before keeps the finger's number; only a note still held is released.
            if (note.fingerIndex != fingerIndex || !note.canHold) continue;
            if (HandOverToAnotherTouch(note, fingerIndex)) return;
            note.OnReleased();
            return;
        }
    }

    /// <summary>
    /// A finger on a line also takes hold of a long note arriving on the next line (a touch counts within a line's
    /// width of a note), so with two fingers, or two lane keys, on two long notes the first may hold both. When it
    /// lifts, a note that another touch is on stays held by that touch instead of being let go for good.
    /// </summary>
    bool HandOverToAnotherTouch(LongNote note, int liftedFinger)
    {
        float syncZ = road.SyncLinePosition.Z;
        for (int t = 0; t < Input.touchCount; t++)
        {
            Touch touch = Input.GetTouch(t);
            if (touch.fingerId == liftedFinger || touch.phase == TouchPhase.Ended || touch.phase == TouchPhase.Canceled) continue;
            if (!RaycastTapArea(touch.position, out RaycastHit hit)) continue;
            if (!note.IsHoldOnNote(hit.point.X, syncZ, tileWidth, out _, out _)) continue;
            note.fingerIndex = touch.fingerId;
            return true;
        }
        return false;
    }

    bool RaycastTapArea(Vector2 screenPoint, out RaycastHit hit)
    {
        Camera? camera = Camera.main;
        if (camera == null)
        {
            hit = default;
            return false;
        }
        return Physics.Raycast(camera.ScreenPointToRay(screenPoint), out hit, float.PositiveInfinity, tapAreaLayer);
    }

    /// <summary>Hits the nearest tap note of the line at <paramref name="linePositionX"/>, if one is in reach.</summary>
    public void OnTapLine(float linePositionX)
    {
        ShortNote? note = GetNearestShortNote(linePositionX);
        if (note == null) return;
        float z = note.transform.position.Z;
        NoteCompliment? compliment = CheckNoteCompliment(z);
        if (compliment == null) return;

        if (noteJudged != null)
            noteJudged(new NoteJudgement(note.noteData.time, note.noteData.lineName, compliment.type, TapOffset(z), passed: false));
        HitNote(compliment, note);
        services.effects.ShowTextCompliment(curThemeColor.textCompliment, compliment, feverModeOn, combo, Vector3.Zero);
    }

    /// <summary>The tap note of that line furthest along towards the player; the earliest in list order among equals.</summary>
    public ShortNote? GetNearestShortNote(float linePosX)
    {
        ShortNote? nearest = null;
        float nearestZ = float.PositiveInfinity;
        for (int i = 0; i < shortNotesActivated.Count; i++)
        {
            ShortNote note = shortNotesActivated[i];
            Vector3 position = note.transform.position;
            if (position.X != linePosX || position.Z >= nearestZ) continue;
            nearest = note;
            nearestZ = position.Z;
        }
        return nearest;
    }

    /// <summary>Seconds from a note at depth <paramref name="notePosZ"/> to the judgement line; positive = early.</summary>
    public float TapOffset(float notePosZ) => (notePosZ - road.SyncLinePosition.Z) / road.noteSpeed;

    /// <summary>The first grade whose window holds the note's offset; none when the note is too far ahead.</summary>
    public NoteCompliment? CheckNoteCompliment(float notePosZ)
    {
        float offset = TapOffset(notePosZ);
        for (int i = 0; i < noteCompliments.Length; i++)
            if (noteCompliments[i].Contains(offset, services.tuning.current)) return noteCompliments[i];
        return null;
    }

    /// <summary>Applies a graded hit: effects, score, combo (only Perfects extend it), the note off the road, vibration.</summary>
    public void HitNote(NoteCompliment noteCompliment, ShortNote shortNote)
    {
        ComboColor colors = curThemeColor;
        Vector3 notePosition = shortNote.transform.position;
        float syncZ = road.SyncLinePosition.Z;
        services.effects.SpawnLightLineEffect(colors, colors.shortNoteColor.shortNoteLightEffectColor,
            new Vector3(notePosition.X, 0.01f, syncZ - 10f));
        services.effects.SpawnTapEffect(new Vector3(notePosition.X, 0.01f, syncZ), colors, feverModeOn);

        score += noteCompliment.score;
        services.screens.UpdateScore(score);
        if (IsPerfect(noteCompliment))
        {
            SetCombo(combo + 1);
            perfectCount += 1;
        }
        else
        {
            SetCombo(0);
        }

        shortNote.DisableNote();
        shortNotesActivated.Remove(shortNote);
        Vibrate();
    }

    bool IsPerfect(NoteCompliment compliment) => noteCompliments.Length > 0 && compliment == noteCompliments[0];

    /// <summary>Begins, continues or releases the long notes under a touch resting at <paramref name="hitPostion"/>.</summary>
    public void OnHoldLine(Vector3 hitPostion, int fingerIndex)
    {
        Vector3 syncLine = road.SyncLinePosition;
        List<LongNote> notes = GetLongNotesFromSyncLineTo(syncLine, 100f);
        Camera? camera = Camera.main;
        Vector3 cameraPosition = camera != null ? camera.transform.position : Vector3.Zero;
        float audioTime = AudioManager.Instance.AudioTime();

        for (int i = 0; i < notes.Count; i++)
        {
            LongNote note = notes[i];
            bool held = note.IsHoldOnNote(hitPostion.X, syncLine.Z, tileWidth, out Vector3 start, out Vector3 end);
            Vector3 effectPosition = Vector3.Lerp(new Vector3(hitPostion.X, noteAppearHeight, 0f), cameraPosition, 0.3f);

            if (note.fingerIndex == -1 && held)
            {
                GameObject? holdEffect = services.effects.SpawnHoldEffect(effectPosition, curThemeColor, feverModeOn);
                services.effects.SpawnTapEffect(new Vector3(hitPostion.X, noteAppearHeight, 0f), curThemeColor, feverModeOn);
                note.OnBegin(fingerIndex, holdEffect, audioTime);
            }

            // Notes held by another finger, and notes already let go, are left alone.
            if (note.fingerIndex != fingerIndex || !note.canHold) continue;
            if (held)
            {
                int direction = Math.Sign(end.X - start.X);
                note.OnHold(hitPostion.X, effectPosition, audioTime, direction, end);
            }
            else
            {
                note.OnReleased();
            }
        }
    }

    /// <summary>The long notes on the road, in list order, between the judgement line (less each note's own lead) and <paramref name="to"/>.</summary>
    public List<LongNote> GetLongNotesFromSyncLineTo(Vector3 syncLinePosition, float to)
    {
        longNotesNearSyncLine.Clear();
        float speed = road.noteSpeed;
        for (int i = 0; i < longNotesActivated.Count; i++)
        {
            LongNote note = longNotesActivated[i];
            float z = note.transform.position.Z;
            if (z >= syncLinePosition.Z - note.noteData.time * speed && z <= to) longNotesNearSyncLine.Add(note);
        }
        return longNotesNearSyncLine;
    }

    /// <summary>Called each frame by a held long note: camera hold effects, vibration and the note's Perfect moments.</summary>
    public void HoldLongNote(bool vibration, bool perfect, int direction, Vector3 target)
    {
        if (cameraUpDownEffectOn) services.camera.HoldUpDownEffect();
        // The sideways camera effect belongs to the outer lines only (the first and the fourth).
        if (cameraLeftRightEffectOn && linesInput.Length >= 4 &&
            (target.X == linesInput[0].linePositionX || target.X == linesInput[3].linePositionX))
            services.camera.HoldLeftRightEffect(direction);
        if (vibration) Vibrate();
        if (perfect && noteCompliments.Length > 0)
        {
            NoteCompliment perfectGrade = noteCompliments[0];
            score += perfectGrade.score;
            services.screens.UpdateScore(score);
            SetCombo(combo + 1);
            perfectCount += 1;
            services.effects.ShowTextCompliment(curThemeColor.textCompliment, perfectGrade, feverModeOn, combo, Vector3.Zero);
        }
    }

    /// <summary>The x of the first line with exactly that name; 0 when there is none.</summary>
    public float GetLinePositionXByLineName(string lineName)
    {
        for (int i = 0; i < linesInput.Length; i++)
            if (linesInput[i].lineName == lineName) return linesInput[i].linePositionX;
        return 0f;
    }

    /// <summary>Called by a released long note: the camera returns to rest.</summary>
    public void ReleaseLoneNote() => services.camera.ReleaseEffect();
}
