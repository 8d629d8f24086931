using System.Numerics;

namespace NoteRoad.Engine;

/// <summary>
/// Touches played from a script, for headless tests: press, move and release fingers (ids chosen by the caller)
/// at chosen moments. A finger reports <see cref="TouchPhase.Began"/> on its press frame, then
/// <see cref="TouchPhase.Moved"/> or <see cref="TouchPhase.Stationary"/> each frame, then
/// <see cref="TouchPhase.Ended"/> (or <see cref="TouchPhase.Canceled"/>). Each finger takes at most one step a
/// frame and its steps happen in the order given, so <c>Tap</c> is Began on one frame and Ended on the next.
/// Positions are render pixels, origin bottom left. Register it with <see cref="Input.AddTouchSource"/>.
/// </summary>
public sealed class ScriptedTouchSource : ITouchSource
{
    enum StepKind : byte { Press, Move, Release, Cancel, QuickTap }

    struct Step
    {
        public int finger;
        public StepKind kind;
        public Vector2 position;
        public bool hasPosition;
        public ScriptMoment when;
    }

    struct Finger
    {
        public int id;
        public Vector2 position;
        public bool down;
        public int lastStepFrame;
        public TouchPhase phase;
        public Vector2 delta;
        /// <summary>Pressed and lifted between two frames: reported Began then Ended on its one frame.</summary>
        public bool quick;
    }

    readonly List<Step> steps = new();
    readonly List<Finger> fingers = new();
    // Which fingers are down once every queued step has run; checked when a step is queued.
    readonly List<int> downAfterScript = new();
    readonly List<int> seenThisPoll = new();
    readonly Func<float> clock;

    /// <param name="clock">The clock that <see cref="ScriptMoment.AtTime"/> reads; game time when none is given.</param>
    public ScriptedTouchSource(Func<float>? clock = null)
    {
        this.clock = clock ?? (static () => Time.time);
    }

    /// <summary>True when every queued step has run and no finger is down.</summary>
    public bool isIdle => steps.Count == 0 && downAfterScript.Count == 0;
    public int pendingSteps => steps.Count;

    public ScriptedTouchSource Press(int fingerId, Vector2 position, ScriptMoment when = default)
    {
        if (downAfterScript.Contains(fingerId))
            throw new InvalidOperationException($"Finger {fingerId} is already pressed by the script; release it first.");
        downAfterScript.Add(fingerId);
        return Queue(fingerId, StepKind.Press, position, true, when);
    }

    public ScriptedTouchSource Move(int fingerId, Vector2 position, ScriptMoment when = default)
    {
        RequireDown(fingerId, "move");
        return Queue(fingerId, StepKind.Move, position, true, when);
    }

    /// <summary>Lifts the finger where it is.</summary>
    public ScriptedTouchSource Release(int fingerId, ScriptMoment when = default)
    {
        RequireDown(fingerId, "release");
        downAfterScript.Remove(fingerId);
        return Queue(fingerId, StepKind.Release, default, false, when);
    }

    /// <summary>Lifts the finger at <paramref name="position"/> (the Ended touch carries the movement).</summary>
    public ScriptedTouchSource Release(int fingerId, Vector2 position, ScriptMoment when = default)
    {
        RequireDown(fingerId, "release");
        downAfterScript.Remove(fingerId);
        return Queue(fingerId, StepKind.Release, position, true, when);
    }

    /// <summary>The system took the touch away: the finger reports Canceled and is gone.</summary>
    public ScriptedTouchSource Cancel(int fingerId, ScriptMoment when = default)
    {
        RequireDown(fingerId, "cancel");
        downAfterScript.Remove(fingerId);
        return Queue(fingerId, StepKind.Cancel, default, false, when);
    }

    /// <summary>Press at <paramref name="when"/>, release on the following frame.</summary>
    public ScriptedTouchSource Tap(int fingerId, Vector2 position, ScriptMoment when = default) =>
        Press(fingerId, position, when).Release(fingerId);

    /// <summary>Pressed and lifted between two frames: the frame at <paramref name="when"/> reports Began then Ended.</summary>
    public ScriptedTouchSource QuickTap(int fingerId, Vector2 position, ScriptMoment when = default)
    {
        if (downAfterScript.Contains(fingerId))
            throw new InvalidOperationException($"Finger {fingerId} is already pressed by the script; release it first.");
        return Queue(fingerId, StepKind.QuickTap, position, true, when);
    }

    /// <summary>Forgets every queued step and finger; nothing more is reported.</summary>
    public void Clear()
    {
        steps.Clear();
        fingers.Clear();
        downAfterScript.Clear();
    }

    void RequireDown(int fingerId, string what)
    {
        if (!downAfterScript.Contains(fingerId))
            throw new InvalidOperationException($"Cannot {what} finger {fingerId}: the script has not pressed it.");
    }

    ScriptedTouchSource Queue(int finger, StepKind kind, Vector2 position, bool hasPosition, ScriptMoment when)
    {
        steps.Add(new Step { finger = finger, kind = kind, position = position, hasPosition = hasPosition, when = when });
        return this;
    }

    void ITouchSource.Poll(List<Touch> touches)
    {
        int frame = Time.frameCount;
        // Lifted fingers reported their last touch on an earlier frame.
        for (int f = fingers.Count - 1; f >= 0; f--)
            if (!fingers[f].down) fingers.RemoveAt(f);

        // Only the first queued step of each finger may run, and only one a frame.
        seenThisPoll.Clear();
        for (int s = 0; s < steps.Count; s++)
        {
            Step step = steps[s];
            if (seenThisPoll.Contains(step.finger)) continue;
            seenThisPoll.Add(step.finger);
            if (!step.when.IsDue(frame, clock)) continue;
            steps.RemoveAt(s);
            s--;
            Apply(step, frame);
        }

        // One touch a finger, in the order the fingers went down.
        for (int f = 0; f < fingers.Count; f++)
        {
            Finger finger = fingers[f];
            if (finger.lastStepFrame != frame)
            {
                finger.phase = TouchPhase.Stationary;
                finger.delta = Vector2.Zero;
            }
            touches.Add(new Touch(finger.id, finger.position, finger.phase, finger.delta));
            if (finger.quick) touches.Add(new Touch(finger.id, finger.position, TouchPhase.Ended));
        }
    }

    void Apply(in Step step, int frame)
    {
        if (step.kind is StepKind.Press or StepKind.QuickTap)
        {
            bool quick = step.kind == StepKind.QuickTap;
            fingers.Add(new Finger
            {
                id = step.finger, position = step.position, down = !quick, lastStepFrame = frame, phase = TouchPhase.Began,
                quick = quick,
            });
            return;
        }
        int index = IndexOfFinger(step.finger);
        Finger finger = fingers[index];
        Vector2 to = step.hasPosition ? step.position : finger.position;
        finger.delta = to - finger.position;
        finger.phase = step.kind switch
        {
            StepKind.Release => TouchPhase.Ended,
            StepKind.Cancel => TouchPhase.Canceled,
            _ => finger.delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved,
        };
        finger.position = to;
        finger.lastStepFrame = frame;
        finger.down = step.kind == StepKind.Move;
        fingers[index] = finger;
    }

    int IndexOfFinger(int id)
    {
        for (int i = 0; i < fingers.Count; i++)
            if (fingers[i].id == id) return i;
        return -1;
    }
}
