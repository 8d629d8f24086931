namespace NoteRoad.Engine;

/// <summary>
/// A gamepad played from a script, for headless tests and the developer's stand-in pad. Each button takes at most
/// one step a frame, in the order given, so <see cref="Tap"/> holds a button down for exactly one frame. Register it
/// with <see cref="Input.AddGamepadSource"/>.
/// </summary>
public sealed class ScriptedGamepadSource : IGamepadSource
{
    struct Step
    {
        public GamepadButton button;
        public bool down;
        public ScriptMoment when;
    }

    static readonly int buttonCount = Enum.GetValues<GamepadButton>().Length;

    readonly List<Step> steps = new();
    readonly bool[] down = new bool[buttonCount];
    readonly bool[] downAfterScript = new bool[buttonCount];
    readonly bool[] steppedThisFrame = new bool[buttonCount];
    readonly Func<float> clock;
    int syncedFrame = -1;

    /// <param name="name">What the pad calls itself.</param>
    /// <param name="clock">The clock that <see cref="ScriptMoment.AtTime"/> reads; game time when none is given.</param>
    public ScriptedGamepadSource(string name = "Scripted gamepad", Func<float>? clock = null)
    {
        this.name = name;
        this.clock = clock ?? (static () => Time.time);
    }

    /// <summary>Plugged in; unplugged, it reports no button.</summary>
    public bool isConnected { get; set; } = true;
    public string name { get; set; }

    public bool isIdle
    {
        get
        {
            if (steps.Count > 0) return false;
            for (int b = 0; b < buttonCount; b++)
                if (downAfterScript[b]) return false;
            return true;
        }
    }

    public ScriptedGamepadSource Press(GamepadButton button, ScriptMoment when = default)
    {
        Require(button);
        if (downAfterScript[(int)button]) throw new InvalidOperationException($"Button {button} is already pressed by the script.");
        downAfterScript[(int)button] = true;
        steps.Add(new Step { button = button, down = true, when = when });
        return this;
    }

    public ScriptedGamepadSource Release(GamepadButton button, ScriptMoment when = default)
    {
        Require(button);
        if (!downAfterScript[(int)button]) throw new InvalidOperationException($"Cannot release {button}: the script has not pressed it.");
        downAfterScript[(int)button] = false;
        steps.Add(new Step { button = button, down = false, when = when });
        return this;
    }

    /// <summary>Down at <paramref name="when"/>, up on the following frame.</summary>
    public ScriptedGamepadSource Tap(GamepadButton button, ScriptMoment when = default) => Press(button, when).Release(button);

    static void Require(GamepadButton button)
    {
        if (button == GamepadButton.None || (int)button < 0 || (int)button >= buttonCount) throw new ArgumentOutOfRangeException(nameof(button));
    }

    bool IGamepadSource.IsDown(GamepadButton button)
    {
        Sync();
        return isConnected && (int)button > 0 && (int)button < buttonCount && down[(int)button];
    }

    /// <summary>Runs the steps due on this frame, once, whichever query of the frame comes first.</summary>
    void Sync()
    {
        int frame = Time.frameCount;
        if (frame == syncedFrame) return;
        syncedFrame = frame;
        Array.Clear(steppedThisFrame);
        for (int s = 0; s < steps.Count; s++)
        {
            Step step = steps[s];
            int channel = (int)step.button;
            if (steppedThisFrame[channel]) continue;
            steppedThisFrame[channel] = true; // a later step of this button waits for this one
            if (!step.when.IsDue(frame, clock)) continue;
            steps.RemoveAt(s);
            s--;
            down[channel] = step.down;
        }
    }
}
