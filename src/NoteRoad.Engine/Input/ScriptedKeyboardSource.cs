namespace NoteRoad.Engine;

/// <summary>
/// Keys and typed text played from a script, for headless tests. Each key takes at most one step a frame and its
/// steps happen in the order given, so <see cref="Tap"/> holds a key down for exactly one frame; typed text is a
/// channel of its own with the same rule. Register it with <see cref="Input.AddKeyboardSource"/>.
/// </summary>
public sealed class ScriptedKeyboardSource : IKeyboardSource
{
    enum StepKind : byte { Press, Release, Type, QuickTap }

    struct Step
    {
        public Key key; // Key.None for typed text
        public StepKind kind;
        public string? text;
        public ScriptMoment when;
    }

    static readonly int keyCount = Enum.GetValues<Key>().Length;

    readonly List<Step> steps = new();
    readonly bool[] down = new bool[keyCount];
    readonly bool[] downAfterScript = new bool[keyCount];
    readonly bool[] steppedThisFrame = new bool[keyCount];
    readonly List<char> typedThisFrame = new();
    readonly List<Key> pressedThisFrame = new();
    readonly Func<float> clock;
    int syncedFrame = -1;

    /// <param name="clock">The clock that <see cref="ScriptMoment.AtTime"/> reads; game time when none is given.</param>
    public ScriptedKeyboardSource(Func<float>? clock = null)
    {
        this.clock = clock ?? (static () => Time.time);
    }

    public bool isIdle
    {
        get
        {
            if (steps.Count > 0) return false;
            for (int k = 0; k < keyCount; k++)
                if (downAfterScript[k]) return false;
            return true;
        }
    }

    public ScriptedKeyboardSource Press(Key key, ScriptMoment when = default)
    {
        RequireKey(key);
        if (downAfterScript[(int)key]) throw new InvalidOperationException($"Key {key} is already pressed by the script.");
        downAfterScript[(int)key] = true;
        steps.Add(new Step { key = key, kind = StepKind.Press, when = when });
        return this;
    }

    public ScriptedKeyboardSource Release(Key key, ScriptMoment when = default)
    {
        RequireKey(key);
        if (!downAfterScript[(int)key]) throw new InvalidOperationException($"Cannot release {key}: the script has not pressed it.");
        downAfterScript[(int)key] = false;
        steps.Add(new Step { key = key, kind = StepKind.Release, when = when });
        return this;
    }

    /// <summary>Down at <paramref name="when"/>, up on the following frame.</summary>
    public ScriptedKeyboardSource Tap(Key key, ScriptMoment when = default) => Press(key, when).Release(key);

    /// <summary>Down and up again between two frames: the frame at <paramref name="when"/> sees the press as an event and the key up.</summary>
    public ScriptedKeyboardSource QuickTap(Key key, ScriptMoment when = default)
    {
        RequireKey(key);
        if (downAfterScript[(int)key]) throw new InvalidOperationException($"Key {key} is already pressed by the script.");
        steps.Add(new Step { key = key, kind = StepKind.QuickTap, when = when });
        return this;
    }

    /// <summary>Reports <paramref name="text"/> as typed characters on one frame.</summary>
    public ScriptedKeyboardSource Type(string text, ScriptMoment when = default)
    {
        ArgumentNullException.ThrowIfNull(text);
        steps.Add(new Step { key = Key.None, kind = StepKind.Type, text = text, when = when });
        return this;
    }

    public void Clear()
    {
        steps.Clear();
        Array.Clear(down);
        Array.Clear(downAfterScript);
        typedThisFrame.Clear();
        pressedThisFrame.Clear();
    }

    static void RequireKey(Key key)
    {
        if (key == Key.None || (int)key < 0 || (int)key >= keyCount) throw new ArgumentOutOfRangeException(nameof(key));
    }

    bool IKeyboardSource.IsDown(Key key)
    {
        Sync();
        return (int)key > 0 && (int)key < keyCount && down[(int)key];
    }

    void IKeyboardSource.ReadPressedKeys(List<Key> into)
    {
        Sync();
        into.AddRange(pressedThisFrame);
    }

    void IKeyboardSource.ReadTypedText(List<char> into)
    {
        Sync();
        into.AddRange(typedThisFrame);
    }

    /// <summary>Runs the steps due on this frame, once, whichever query of the frame comes first.</summary>
    void Sync()
    {
        int frame = Time.frameCount;
        if (frame == syncedFrame) return;
        syncedFrame = frame;
        typedThisFrame.Clear();
        pressedThisFrame.Clear();
        Array.Clear(steppedThisFrame);
        for (int s = 0; s < steps.Count; s++)
        {
            Step step = steps[s];
            int channel = (int)step.key; // typed text uses slot 0
            if (steppedThisFrame[channel]) continue;
            steppedThisFrame[channel] = true; // a later step of this channel waits for this one
            if (!step.when.IsDue(frame, clock)) continue;
            steps.RemoveAt(s);
            s--;
            switch (step.kind)
            {
                case StepKind.Press: down[channel] = true; pressedThisFrame.Add(step.key); break;
                case StepKind.QuickTap: down[channel] = false; pressedThisFrame.Add(step.key); break;
                case StepKind.Release: down[channel] = false; break;
                default:
                    for (int c = 0; c < step.text!.Length; c++) typedThisFrame.Add(step.text[c]);
                    break;
            }
        }
    }
}
