namespace NoteRoad.Engine.UI;

/// <summary>
/// A one-line text field. A click focuses it; while focused it takes the characters typed each frame
/// (<see cref="Input.typedText"/>), Backspace deletes (repeating while held), and Enter, Escape, a touch elsewhere,
/// losing interactability or going away ends the edit. <see cref="onValueChanged"/> reports every change,
/// <see cref="onEndEdit"/> the text when an edit ends. The caret is a bar after the text.
/// </summary>
public class UIInputField : UISelectable
{
    const float RepeatDelay = 0.5f, RepeatInterval = 0.05f, CaretBlink = 0.5f;

    string value = "";
    string valueWithCaret = "|";
    float backspaceHeldFor, nextRepeat, caretClock;

    public readonly UIEvent<string> onValueChanged = new();
    public readonly UIEvent<string> onEndEdit = new();
    public readonly UIText textComponent;
    /// <summary>Shown while the field is empty and not focused.</summary>
    public readonly UIText placeholder;
    /// <summary>The most characters the field holds; 0 for no limit.</summary>
    public int characterLimit;

    public UIInputField(string name = "", string placeholderText = "") : base(name)
    {
        textComponent = new UIText("Text") { alignment = TextAlignment.MiddleLeft, color = new Color(0.1f, 0.1f, 0.1f) };
        textComponent.Stretch(12f, 6f, 12f, 6f);
        placeholder = new UIText("Placeholder", placeholderText)
        {
            alignment = TextAlignment.MiddleLeft, color = new Color(0.1f, 0.1f, 0.1f, 0.5f),
        };
        placeholder.Stretch(12f, 6f, 12f, 6f);
        Add(placeholder);
        Add(textComponent);
        Refresh();
    }

    public bool isFocused => UICanvas.root.focused == this;

    public string text
    {
        get => value;
        set
        {
            string next = Limit(value ?? "");
            if (next == this.value) return;
            SetTextWithoutNotify(next);
            onValueChanged.Invoke(next);
        }
    }

    public void SetTextWithoutNotify(string next)
    {
        value = Limit(next ?? "");
        valueWithCaret = value + "|";
        Refresh();
    }

    /// <summary>Focuses the field as a click would (when it is alive and interactable).</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        UICanvas.root.Focus(this);
        caretClock = 0f;
        backspaceHeldFor = 0f;
        Refresh();
    }

    /// <summary>Ends the edit: drops the focus and raises <see cref="onEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (isFocused) UICanvas.root.Focus(null);
    }

    /// <summary>Called by the canvas when the focus moved away.</summary>
    internal void LostFocus()
    {
        Refresh();
        onEndEdit.Invoke(value);
    }

    internal override void OnDeactivating()
    {
        base.OnDeactivating();
        DeactivateInputField();
    }

    protected override void OnPointerUp(in UIPointerEvent e, bool inside)
    {
        if (inside) ActivateInputField();
    }

    protected internal override void Update()
    {
        if (!isFocused) return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        IReadOnlyList<char> typed = Input.typedText;
        string edited = value;
        bool ended = false;
        for (int i = 0; i < typed.Count; i++)
        {
            char c = typed[i];
            if (c == '\n' || c == '\r') ended = true;
            else if (c == '\b') edited = DeleteLast(edited);
            else if (!char.IsControl(c) && (characterLimit <= 0 || edited.Length < characterLimit)) edited += c;
        }
        if (BackspaceFires()) edited = DeleteLast(edited);
        if (edited != value) text = edited;

        caretClock += Time.unscaledDeltaTime;
        RefreshCaret();
        if (ended || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Escape)) DeactivateInputField();
    }

    bool BackspaceFires()
    {
        if (Input.GetKeyDown(Key.Backspace))
        {
            backspaceHeldFor = 0f;
            nextRepeat = RepeatDelay;
            return true;
        }
        if (!Input.GetKey(Key.Backspace)) return false;
        backspaceHeldFor += Time.unscaledDeltaTime;
        if (backspaceHeldFor < nextRepeat) return false;
        nextRepeat += RepeatInterval;
        return true;
    }

    static string DeleteLast(string s)
    {
        if (s.Length == 0) return s;
        int cut = s.Length >= 2 && char.IsSurrogatePair(s[^2], s[^1]) ? 2 : 1;
        return s[..^cut];
    }

    string Limit(string s)
    {
        if (characterLimit <= 0 || s.Length <= characterLimit) return s;
        return s[..characterLimit];
    }

    void Refresh()
    {
        bool focused = isFocused;
        placeholder.SetActive(value.Length == 0 && !focused);
        RefreshCaret();
    }

    void RefreshCaret()
    {
        bool caretOn = isFocused && (int)(caretClock / CaretBlink) % 2 == 0;
        textComponent.text = caretOn ? valueWithCaret : value;
    }
}
