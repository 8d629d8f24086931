/*
 * Lets the player choose how one song is practised, and hands that choice to GameManager together
 * with the loaded clip and chart. Opening with a request clears the previous state and starts a
 * load; Loaded then creates the PracticeSetup, while Failed leaves it null. That null is the gate
 * for the whole screen: the buttons stay disabled, the keys do nothing and StartPractice returns
 * until a setup exists. Mouse, button and key changes all end in ShowChoice, which redraws the
 * texts, the button states and the seek bar from the setup.
 */
using Brenvik;
using System.Numerics;
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using NoteRoad.Play;

namespace NoteRoad.App;

/// <summary>
/// The practice screen of one song: a seek bar over the chart's note density to pick the starting point, an
/// optional looped section, the playback rate, and START. Keys: Left/Right move the start (with Shift the loop's
/// end), L switches the loop, Up/Down change the rate, Enter starts, Escape closes.
/// </summary>
public sealed class UIPractice : PopupBase
{
    public readonly UIText title, songName, status, choiceText, lengthText, rateText, hint;
    public readonly PracticeSeekBar seekBar;
    public readonly UIButton buttonLoop, buttonSlower, buttonFaster, buttonStart, buttonClose;
    /// <summary>
    /// The caption inside buttonLoop, kept so that ShowChoice can rewrite it without searching for
    /// it.
    /// </summary>
    readonly UIText loopCaption;

    /// <summary>
    /// The song asked for and its loaded files. They are held so that StartPractice can pass them
    /// on without loading again, and OnActived resets the clip and chart for a new request.
    /// </summary>
    SongData? song;
    Engine.AudioClip? clip;
    ContentData? chart;
    /// <summary>
    /// The choice carried by the request, or null; Loaded copies it into the new setup once the
    /// clip's length is known.
    /// </summary>
    PracticePlay? earlier;

    /// <summary>The choice being made; none until the song's files are loaded.</summary>
    public PracticeSetup? setup { get; private set; }

    public UIPractice() : base(ScreenNames.UIPRACTICE, new Vector2(600f, 900f))
    {
        title = ScreenWidgets.Text(panel, "Title", "PRACTICE", 48f, ScreenWidgets.TextColor)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(520f, 64f));
        songName = ScreenWidgets.Text(panel, "SongName", "", 28f, ScreenWidgets.Gold)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(540f, 40f));
        // A long song name shrinks from size 28 down to 18 to fit the 540 wide line.
        songName.bestFit = true;
        songName.bestFitMinSize = 18;
        songName.bestFitMaxSize = 28;

        seekBar = panel.Add(new PracticeSeekBar())
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(540f, PracticeSeekBar.BarHeight));
        // The bar reports a change made on it through this callback, so the texts follow the bar
        // as they follow the keys.
        seekBar.changed = ShowChoice;
        // A child of the seek bar stretched over it, so the loading or error text appears where
        // the density will be drawn.
        status = ScreenWidgets.Text(seekBar, "Status", "", 24f, new Color(1f, 1f, 1f, 0.8f));
        status.Stretch();
        ScreenWidgets.Text(panel, "Zero", "0:00", 20f, new Color(1f, 1f, 1f, 0.55f), TextAlignment.MiddleLeft)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-170f, -316f), new Vector2(200f, 28f));
        lengthText = ScreenWidgets.Text(panel, "Length", "", 20f, new Color(1f, 1f, 1f, 0.55f), TextAlignment.MiddleRight)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(170f, -316f), new Vector2(200f, 28f));
        choiceText = ScreenWidgets.Text(panel, "Choice", "", 28f, ScreenWidgets.TextColor)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -352f), new Vector2(540f, 40f));

        buttonLoop = ScreenWidgets.Button(panel, "ButtonLoop", "", new Color(1f, 1f, 1f, 0.16f), ScreenWidgets.TextColor, 28f)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -412f), new Vector2(280f, 64f));
        // Relies on ScreenWidgets.Button naming its caption "Text"; if that name changed, this
        // would be null and ShowChoice would throw when it sets the caption.
        loopCaption = buttonLoop.Find<UIText>("Text")!;
        buttonLoop.onClick.AddListener(ToggleLoop);

        ScreenWidgets.Text(panel, "RateCaption", "SPEED", 22f, new Color(1f, 1f, 1f, 0.6f))
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -494f), new Vector2(200f, 28f));
        buttonSlower = ScreenWidgets.Button(panel, "ButtonSlower", "–", new Color(1f, 1f, 1f, 0.16f), ScreenWidgets.TextColor, 40f)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-140f, -526f), new Vector2(90f, 64f));
        buttonSlower.onClick.AddListener(() => StepRate(-1));
        rateText = ScreenWidgets.Text(panel, "Rate", "", 40f, ScreenWidgets.TextColor)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -526f), new Vector2(180f, 64f));
        buttonFaster = ScreenWidgets.Button(panel, "ButtonFaster", "+", new Color(1f, 1f, 1f, 0.16f), ScreenWidgets.TextColor, 40f)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(140f, -526f), new Vector2(90f, 64f));
        buttonFaster.onClick.AddListener(() => StepRate(1));

        hint = ScreenWidgets.Text(panel, "Hint", "←/→ start   Shift+←/→ loop end   L loop\n↑/↓ speed   Enter start   Esc close",
                20f, new Color(1f, 1f, 1f, 0.5f))
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -608f), new Vector2(540f, 56f));

        buttonStart = ScreenWidgets.Button(panel, "ButtonStart", "START", ScreenWidgets.Accent, ButtonText, 34f)
            .Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 118f), new Vector2(280f, 80f));
        buttonStart.onClick.AddListener(StartPractice);
        buttonClose = ScreenWidgets.Button(panel, "ButtonClose", "CLOSE", new Color(1f, 1f, 1f, 0.16f), ScreenWidgets.TextColor, 30f)
            .Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(280f, 72f));
        buttonClose.onClick.AddListener(Close);
    }

    /// <summary>Opened with a <see cref="GameManager.PracticeRequest"/>: the song's files load, then the choice can be made.</summary>
    public override void OnActived(object? data)
    {
        base.OnActived(data);
        // Without a practice request no load is started.
        if (data is not GameManager.PracticeRequest request) return;
        song = request.song;
        earlier = request.choice;
        // Cleared before ShowChoice and before the load, so the controls go dead at once and a
        // callback that runs straight away is not overwritten by this reset.
        clip = null;
        chart = null;
        setup = null;
        songName.text = song.songName ?? "";
        status.text = "Loading the chart…";
        lengthText.text = "";
        ShowChoice();
        // Ends in either Loaded or Failed; until then the status line stands over the bar and
        // START is disabled.
        GameManager.Instance.LoadForPractice(song, Loaded, Failed);
    }

    void Loaded(Engine.AudioClip loadedClip, ContentData loadedChart)
    {
        clip = loadedClip;
        chart = loadedChart;
        // Built from the clip's length, so it has to wait for the load. The earlier choice is
        // taken over afterwards, on top of the fresh defaults.
        var choice = new PracticeSetup(loadedClip.length);
        if (earlier != null) choice.Take(earlier);
        setup = choice;
        status.text = "";
        lengthText.text = PracticePlay.Clock(choice.length);
        // The bar gets the same setup object that the keys change, so both edit one choice. The
        // density is counted over the choice's length in as many buckets as the bar asks for.
        seekBar.Show(choice, NoteDensity.OfChart(loadedChart, choice.length, PracticeSeekBar.Buckets));
        ShowChoice();
    }

    /// <summary>
    /// Setup stays null here, so the error remains on the bar and START stays disabled; closing the
    /// popup still works.
    /// </summary>
    void Failed(string error)
    {
        status.text = error;
        Log.Warning($"The practice of {song?.songName} could not load: {error}");
    }

    /// <summary>The texts and buttons for the choice as it is now.</summary>
    void ShowChoice()
    {
        bool ready = setup != null;
        buttonStart.interactable = ready;
        buttonLoop.interactable = ready;
        // The margin of 0.001 absorbs float error from repeated steps: a rate that lands a hair
        // above the minimum still counts as the minimum and disables the button.
        buttonSlower.interactable = ready && setup!.rate > PracticePlay.MinRate + 1e-3f;
        buttonFaster.interactable = ready && setup!.rate < PracticePlay.MaxRate - 1e-3f;
        // Nothing chosen yet: blank texts, and the seek bar is not refreshed because it has no
        // choice to draw for this request.
        if (setup == null)
        {
            choiceText.text = "";
            rateText.text = "";
            loopCaption.text = "LOOP: OFF";
            return;
        }
        // A non-null end means that a loop is on, so the line shows both ends; otherwise it shows
        // the start alone.
        choiceText.text = setup.end is float end
            ? $"Loop {PracticePlay.Clock(setup.start)} – {PracticePlay.Clock(end)}"
            : $"Start at {PracticePlay.Clock(setup.start)}";
        // Two decimals, so a rate of 0.75 reads "0.75×".
        rateText.text = $"{setup.rate:0.00}×";
        loopCaption.text = setup.end != null ? "LOOP: ON" : "LOOP: OFF";
        seekBar.Refresh();
    }

    void ToggleLoop()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        // The null check covers a call before the files are in; the click still sounds and
        // ShowChoice redraws the empty state.
        setup?.ToggleLoop();
        ShowChoice();
    }

    /// <summary>
    /// Takes the direction as a signed count, -1 for slower and 1 for faster. The buttons and the
    /// Up and Down keys share it, so both give the click sound.
    /// </summary>
    void StepRate(int steps)
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        setup?.StepRate(steps);
        ShowChoice();
    }

    /// <summary>Starts the practice play as chosen (once the song's files are in).</summary>
    public void StartPractice()
    {
        // Enter reaches this method even while the START button is disabled, so the check is
        // needed here as well as in ShowChoice.
        if (song == null || clip == null || chart == null || setup == null) return;
        AudioManager.Instance.PlaySFXClickUIButton();
        GameManager.Instance.StartPractice(song, clip, chart, setup.ToPlay());
    }

    protected override void Update()
    {
        base.Update();
        // The base update has already run, so its handling goes on while loading. The keys below
        // need a setup, this popup in front and no control holding the keyboard, or typing
        // elsewhere would move the choice.
        if (setup == null || !isFrontMost || UICanvas.hasKeyboardFocus) return;
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        // Right wins when both arrows register in one frame. The result, 1 or -1, is a step count
        // for MoveStart or MoveEnd, not a time.
        int move = Pressed(Key.Right) ? 1 : Pressed(Key.Left) ? -1 : 0;
        if (move != 0)
        {
            if (shift) setup.MoveEnd(move);
            else setup.MoveStart(move);
            ShowChoice();
        }
        // Jumps to the start of the song; it tests the first press alone, since repeating it while
        // held would change nothing.
        if (Input.GetKeyDown(Key.Home) && !shift)
        {
            setup.SetStart(0f);
            ShowChoice();
        }
        // StepRate and ToggleLoop refresh the screen themselves, so no ShowChoice follows here.
        // Speed repeats while the key is held; the loop switch does not, or holding L would
        // flicker it.
        if (Pressed(Key.Up)) StepRate(1);
        else if (Pressed(Key.Down)) StepRate(-1);
        if (Input.GetKeyDown(Key.L)) ToggleLoop();
    }

    /// <summary>A key press, or its repeat while held.</summary>
    static bool Pressed(Key key) => Input.GetKeyDown(key) || Input.GetKeyPressedAgain(key);

    /// <summary>
    /// Enter starts the play instead of confirming a focused button.
    /// </summary>
    protected override void OnEnter() => StartPractice();

    // The arrows move the start, the loop's end and the speed here.
    protected override bool arrowsMoveFocus => false;

    void Close()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        // Asks GameManager to drop a load that may still be running, before the popup it would
        // report to is closed.
        GameManager.Instance.CancelPracticeLoad();
        UIManager.Instance.ClosePopup();
    }

    protected override void OnEscape() => Close();
}
