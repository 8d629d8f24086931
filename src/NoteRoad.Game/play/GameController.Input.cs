using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Stage;

namespace NoteRoad.Play;

// Input: touches and lane keys become timed lane events; each event is handled at the start of a frame and a tap is
// judged by its own time; fingers resting on lanes hold long notes.
public sealed partial class GameController
{
    /// <summary>How early or late, seconds, a lane key may be pressed around a long note's sideways step and still follow it.</summary>
    public const float FollowReachSeconds = 0.35f;

    /// <summary>Touches that began off the tap areas and have not reached a lane yet.</summary>
    readonly List<int> touchesOffLanes = new(4);
    /// <summary>
    /// Touches whose press on a lane is queued but not handled yet, with that lane: a touch that begins and ends on
    /// one frame must still lift from where it went down.
    /// </summary>
    readonly List<(int finger, int lane)> touchesQueued = new(4);
    /// <summary>Fingers that went down in this frame's lane events and have not rested on their lane yet.</summary>
    readonly List<int> fingersNotRested = new(4);

    // ---- Live input: keys and touches, stamped with this frame's song time.

    void ReadLiveInput()
    {
        keyboardLanes?.Poll(clock.songTime, laneEvents);
        gamepadLanes?.Poll(clock.songTime, laneEvents);
        touchesQueued.Clear();
        inputManager?.DispatchTouches();
    }

    /// <summary>A touch began: a press on the lane whose tap area it is on.</summary>
    void InputManager_OnTouchBegin(int fingerIndex, Vector2 touchPosision)
    {
        int lane = LaneUnder(touchPosision);
        if (lane >= 0)
        {
            laneEvents.Enqueue(new LaneEvent(lane, true, fingerIndex, clock.songTime));
            touchesQueued.Add((fingerIndex, lane));
        }
        else if (!touchesOffLanes.Contains(fingerIndex)) touchesOffLanes.Add(fingerIndex);
    }

    /// <summary>
    /// Every touch, every frame: a touch that slid onto another lane's tap area moves there, and one that began off
    /// the tap areas presses the lane it first reaches. A touch that leaves the tap areas stays on its last lane.
    /// </summary>
    void InputManager_OnTouch(int fingerIndex, Vector2 touchPosision)
    {
        int was = holds.LaneOf(fingerIndex);
        bool offLanes = was < 0 && touchesOffLanes.Contains(fingerIndex);
        if (was < 0 && !offLanes) return; // it has just begun: its press is queued
        int lane = LaneUnder(touchPosision);
        if (lane < 0 || lane == was) return;
        if (offLanes) touchesOffLanes.Remove(fingerIndex);
        laneEvents.Enqueue(new LaneEvent(lane, true, fingerIndex, clock.songTime));
    }

    /// <summary>A touch ended: the finger lifts (a cancelled touch never ends, so its note stays held).</summary>
    void InputManager_OnTouchEnd(int fingerIndex, Vector2 touchPosision)
    {
        touchesOffLanes.Remove(fingerIndex);
        int lane = holds.LaneOf(fingerIndex);
        for (int i = 0; i < touchesQueued.Count; i++)
        {
            if (touchesQueued[i].finger != fingerIndex) continue;
            lane = touchesQueued[i].lane; // went down this frame: its press is not handled yet
            touchesQueued.RemoveAt(i);
            break;
        }
        if (lane >= 0) laneEvents.Enqueue(new LaneEvent(lane, false, fingerIndex, clock.songTime));
    }

    /// <summary>The lane of the tap area under a screen point; −1 when the point is on none.</summary>
    int LaneUnder(Vector2 screenPoint)
    {
        if (!RaycastTapArea(screenPoint, out RaycastHit hit)) return -1;
        // Each line's tap area is centred on its line, so the nearest line to the hit area's x is the lane.
        return lanes.NearestLane(hit.transform!.position.X);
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

    // ---- Lane events.

    /// <summary>
    /// Handles the queued lane events whose time has come (live ones carry this frame's song time; scripted ones may
    /// wait for theirs), oldest first. A finger's first press is a tap on its lane; a press of a finger already down
    /// moves it; a release lifts it and lets go of its long note.
    /// </summary>
    void HandleLaneEvents()
    {
        fingersNotRested.Clear();
        while (laneEvents.TryPeek(out LaneEvent next) && next.time <= clock.songTime)
        {
            laneEvents.TryDequeue(out LaneEvent e);
            // A lane the road does not have (a fifth lane key, say) reaches nothing and is not reported.
            if (e.lane < 0 || e.lane >= lanes.count) continue;
            HandleLaneEvent(e);
            laneEventHandled?.Invoke(e);
        }
    }

    void HandleLaneEvent(in LaneEvent e)
    {
        bool playing = gameState == GameState.Playing && Time.timeScale != 0f;
        if (e.down)
        {
            bool pressed = holds.Press(e.finger, e.lane);
            if (pressed && !fingersNotRested.Contains(e.finger)) fingersNotRested.Add(e.finger);
            if (pressed && gameState == GameState.Playing) OnTapLane(e.lane, e.time);
            if (gameState == GameState.Playing) laneLights.Press(e.lane);
            return;
        }
        // Down and up within one frame: the finger touched the line for that instant, so a long note under it is
        // taken hold of and let go, as a press held for a frame would. (The self-playing taps aim at tap notes only.)
        int restLane = holds.LaneOf(e.finger);
        if (playing && restLane >= 0 && fingersNotRested.Remove(e.finger) && e.finger != AutoTapFinger)
            holds.HoldLine(lanes.X(restLane), e.finger, longNotesActivated, road.SyncLinePosition.Z, road.noteSpeed,
                tileWidth, e.time, this);
        holds.Lift(e.finger);
        // Keys may go up while the scene still loads, before there is a road (and a long note) to let go of.
        RoadBase? current = RoadController.InstanceIfAny?.curRoad;
        if (current != null) holds.Release(e.finger, longNotesActivated, current.SyncLinePosition.Z, tileWidth, lanes);
    }

    /// <summary>Every finger that is down rests on its lane: the long notes under it begin, go on or are let go.</summary>
    void HoldFingers()
    {
        Vector3 syncLine = road.SyncLinePosition;
        for (int i = 0; i < holds.fingerCount; i++)
        {
            road.TapEffect(3);
            holds.HoldLine(lanes.X(holds.LaneAt(i)), holds.FingerAt(i), longNotesActivated, syncLine.Z, road.noteSpeed,
                tileWidth, clock.songTime, this);
        }
    }

    void ForgetFingers()
    {
        holds.Clear();
        touchesOffLanes.Clear();
        touchesQueued.Clear();
        fingersNotRested.Clear();
        laneLights.Clear();
    }

    // ---- Taps.

    /// <summary>A press on <paramref name="lane"/> at <paramref name="pressTime"/>: hits and grades the lane's nearest tap note, if one is in reach.</summary>
    public void OnTapLane(int lane, double pressTime)
    {
        ShortNote? note = track.NearestTapNote(lane);
        if (note == null) return;
        float offset = Judge.Offset(note.noteData.time, pressTime);
        NoteCompliment? compliment = judge.GradeOf(offset, gradingTuning);
        if (compliment == null) return;

        noteJudged?.Invoke(new NoteJudgement(note.noteData.time, note.noteData.lineName, compliment.type, offset, passed: false));
        HitNote(compliment, note);
        NoteRoad.App.AudioManager.Instance.PlaySFXHit(miss: compliment == judge.miss);
        services.effects.ShowTextCompliment(curThemeColor.textCompliment, compliment, feverModeOn, combo, Vector3.Zero);
    }

    /// <summary>Hits the nearest tap note of the line at <paramref name="linePositionX"/> now, if one is in reach.</summary>
    public void OnTapLine(float linePositionX) => OnTapLane(lanes.NearestLane(linePositionX), clock.songTime);

    /// <summary>The tap note of the line at <paramref name="linePosX"/> furthest along towards the player.</summary>
    public ShortNote? GetNearestShortNote(float linePosX) => track.NearestTapNote(lanes.NearestLane(linePosX));

    /// <summary>Seconds from a note at depth <paramref name="notePosZ"/> to the judgement line; positive = early.</summary>
    public float TapOffset(float notePosZ) => (notePosZ - road.SyncLinePosition.Z) / road.noteSpeed;

    /// <summary>The first grade whose window holds the offset of a note at that depth; none when the note is too far ahead.</summary>
    public NoteCompliment? CheckNoteCompliment(float notePosZ) => judge.GradeOf(TapOffset(notePosZ), gradingTuning);

    /// <summary>Applies a graded hit: effects, score, combo (only Perfects extend it), the note off the road, vibration.</summary>
    public void HitNote(NoteCompliment noteCompliment, ShortNote shortNote)
    {
        ComboColor colors = curThemeColor;
        float syncZ = road.SyncLinePosition.Z;
        float x = shortNote.lineX;
        services.effects.SpawnLightLineEffect(colors, colors.shortNoteColor.shortNoteLightEffectColor,
            new Vector3(x, 0.01f, syncZ - 10f));
        services.effects.SpawnTapEffect(new Vector3(x, 0.01f, syncZ), colors, feverModeOn);

        scoring.AddHit(noteCompliment.score, judge.IsPerfect(noteCompliment));

        shortNote.DisableNote();
        shortNotesActivated.Remove(shortNote);
        Vibrate();
    }

    // ---- Holds.

    /// <summary>Begins, continues or releases the long notes under a touch resting at <paramref name="hitPostion"/>.</summary>
    public void OnHoldLine(Vector3 hitPostion, int fingerIndex) =>
        holds.HoldLine(hitPostion.X, fingerIndex, longNotesActivated, road.SyncLinePosition.Z, road.noteSpeed, tileWidth,
            clock.songTime, this);

    /// <summary>The long notes on the road, in list order, between the judgement line (less each note's own lead) and <paramref name="to"/>.</summary>
    public List<LongNote> GetLongNotesFromSyncLineTo(Vector3 syncLinePosition, float to) =>
        holds.LongNotesNear(longNotesActivated, syncLinePosition.Z, road.noteSpeed, to);

    Vector3 IHoldEffects.HoldEffectPosition(float x)
    {
        Camera? camera = Camera.main;
        Vector3 cameraPosition = camera != null ? camera.transform.position : Vector3.Zero;
        return Vector3.Lerp(new Vector3(x, noteAppearHeight, 0f), cameraPosition, 0.3f);
    }

    GameObject? IHoldEffects.BeginHoldEffects(float x, Vector3 effectPosition)
    {
        GameObject? holdEffect = services.effects.SpawnHoldEffect(effectPosition, curThemeColor, feverModeOn);
        services.effects.SpawnTapEffect(new Vector3(x, noteAppearHeight, 0f), curThemeColor, feverModeOn);
        return holdEffect;
    }

    /// <summary>A lane key follows its finger's long note across when the note steps to that lane near the judgement line now.</summary>
    bool IKeyboardLanesFollowRule.Follows(int fingerId, int fromLane, int toLane)
    {
        RoadBase? current = RoadController.InstanceIfAny?.curRoad;
        if (current == null) return false;
        return HoldTracker.Follows(fingerId, lanes.X(fromLane), lanes.X(toLane), longNotesActivated,
            current.SyncLinePosition.Z, FollowReachSeconds * current.noteSpeed);
    }

    /// <summary>Called each frame by a held long note: camera hold effects, vibration and the note's Perfect moments.</summary>
    public void HoldLongNote(bool vibration, bool perfect, int direction, Vector3 target)
    {
        if (cameraUpDownEffectOn) services.camera.HoldUpDownEffect();
        // The sideways camera effect belongs to the outer lines only (the first and the fourth).
        if (cameraLeftRightEffectOn && lanes.count >= 4 && (target.X == lanes.X(0) || target.X == lanes.X(3)))
            services.camera.HoldLeftRightEffect(direction);
        if (vibration) Vibrate();
        NoteCompliment? perfectGrade = judge.perfect;
        if (perfect && perfectGrade != null)
        {
            scoring.AddHoldPerfect(perfectGrade.score);
            services.effects.ShowTextCompliment(curThemeColor.textCompliment, perfectGrade, feverModeOn, combo, Vector3.Zero);
        }
    }

    /// <summary>The x of the first line with exactly that name; 0 when there is none.</summary>
    public float GetLinePositionXByLineName(string lineName) => lanes.XOf(lineName);

    /// <summary>Called by a released long note: the camera returns to rest.</summary>
    public void ReleaseLoneNote() => services.camera.ReleaseEffect();
}
