using System.Collections;
using System.Numerics;
using Brenvik;
using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Stage;

namespace NoteRoad.Play;

/// <summary>
/// Runs one play session: one playing of one song, from the moment the gameplay scene opens until the result screen.
/// It prepares the road, pools and counters from the shell's chart, waits for the player, starts the music after the
/// chart's delay and then drives the session once per frame until the song ends, the lives run out or the player
/// gives up. The rules live in plain classes this component feeds once a frame: the play clock, the note track
/// (spawning, chart events, misses), the judge, score and combo with fever, the lives and the hold tracker. Each
/// frame starts by reading the song time once; every rule of the frame reads that value, and the road is placed
/// from it for drawing.
/// </summary>
public sealed partial class GameController : Singleton<GameController>, ILongNoteHost, IHoldEffects, IKeyboardLanesFollowRule
{
    /// <summary>The combo that must be exceeded for fever mode when the chart names none.</summary>
    public const int defaultPerfectCombo = 30;

    /// <summary>What the session reaches around itself; the scene definition hands it in.</summary>
    public GameServices services = null!;

    // ---- Scene settings: given by the scene definition, not changed by play.

    /// <summary>The judgement grades in the order Perfect, Great, Good, Miss.</summary>
    public NoteCompliment[] noteCompliments
    {
        get => judge.compliments;
        set => judge.compliments = value;
    }
    /// <summary>Road units; height of the note space above the road at the start, and of hold effects.</summary>
    public float noteAppearHeight;
    /// <summary>Seconds (at the start speed) a note may travel past the judgement line before it is missed.</summary>
    public float missedNoteDuration = 0.3f;
    /// <summary>Seconds of the colour blend when fever mode starts or ends.</summary>
    public float lerpSkyColorDuration = 0.5f;
    /// <summary>The layers of the lines' tap areas, which touch rays are tested against.</summary>
    public int tapAreaLayer;
    /// <summary>Road units the road rolls back when the lives run out.</summary>
    public float retryDistance = 30f;
    /// <summary>Road units; the width of one line.</summary>
    public float tileWidth = 1f;
    /// <summary>The lines, in order from one side of the road to the other.</summary>
    public LineProperties[] linesInput
    {
        get => lanes.lineList;
        set => lanes.lineList = value;
    }

    // Names of the chart's event channels and level parameters; the charts use the same names.
    public string inputTouchLR = "TouchLR";
    public string inputTouchUD = "TouchUD";
    public string inputVibration = "Vibration";
    public string inputPerfect = "Perfect";
    public string inputSpeed = "Speed";
    public string inputSideFx = "SideFx";
    public string inputThemeID = "ThemeID";
    public string inputPerfectCombo = "PerfectCombo";
    public string inputStartSpeed = "StartSpeed";
    public string inputStartThemeID = "StartThemeID";
    public string inputDelayStart = "DelayStart";
    public string inputStartSideFX = "StartSideFX";

    // ---- The rules of the play, each a plain class this component feeds.

    /// <summary>The lines as lanes, shared with the notes on the road.</summary>
    public readonly LaneLayout lanes = new([]);
    public readonly PlayClock clock = new();
    public readonly PlaySession session = new();
    public readonly NoteTrack track = new();
    public readonly Judge judge = new([]);
    public readonly ScoreCombo scoring = new();
    public readonly Lives lives = new();
    public readonly HoldTracker holds = new();
    /// <summary>The press feedback: how brightly each lane is lit at the judgement line.</summary>
    public readonly LaneLights laneLights = new(8);
    /// <summary>The beams that show <see cref="laneLights"/> on the road; the scene gives them.</summary>
    public LaneBeams? laneBeams;
    /// <summary>Lane events waiting to be handled at the start of the next frame; scripted input goes in here.</summary>
    public readonly LaneEventQueue laneEvents = new();

    // ---- Taken from the chart at preparation.

    public NoteData[] notesData { get => track.notesData; set => track.notesData = value; }
    public NoteData[] noteTouchLRs { get => track.noteTouchLRs; set => track.noteTouchLRs = value; }
    public NoteData[] noteTouchUDs { get => track.noteTouchUDs; set => track.noteTouchUDs = value; }
    public NoteData[] noteVibrations { get => track.noteVibrations; set => track.noteVibrations = value; }
    public NoteData[] notePerfects { get => track.notePerfects; set => track.notePerfects = value; }
    public NoteData[] noteSpeeds { get => track.noteSpeeds; set => track.noteSpeeds = value; }
    public NoteData[] noteSideFX { get => track.noteSideFX; set => track.noteSideFX = value; }
    public NoteData[] noteThemeIDs { get => track.noteThemeIDs; set => track.noteThemeIDs = value; }
    public int perfectCombo { get => scoring.perfectCombo; set => scoring.perfectCombo = value; }
    /// <summary>Road units per second at the start.</summary>
    public float startSpeed;
    public string startThemeId = "";
    /// <summary>Seconds between the start of play and the start of the music.</summary>
    public float delayStart;
    public float startSidefx;

    // ---- Running state.

    public GameState gameState = GameState.Loading;
    /// <summary>Index in <see cref="notesData"/> of the next note to put on the road.</summary>
    public int curNoteIndex { get => track.curNoteIndex; set => track.curNoteIndex = value; }
    public int curNoteSpeedId { get => track.curNoteSpeedId; set => track.curNoteSpeedId = value; }
    public int curNoteColorId { get => track.curNoteColorId; set => track.curNoteColorId = value; }
    public int curNoteSideFXId { get => track.curNoteSideFXId; set => track.curNoteSideFXId = value; }
    public bool cameraUpDownEffectOn;
    public bool cameraLeftRightEffectOn;
    /// <summary>Tap notes on the road, in spawn order (which is the chart's time order).</summary>
    public List<ShortNote> shortNotesActivated { get => track.shortNotesActivated; set => track.shortNotesActivated = value; }
    /// <summary>Long notes on the road, in spawn order.</summary>
    public List<LongNote> longNotesActivated { get => track.longNotesActivated; set => track.longNotesActivated = value; }
    public LongNote? lastLongNote;
    /// <summary>
    /// Playing time in seconds, the base of progress: it follows the song time while playing (the start delay
    /// included), keeps counting on after a revive's roll-back, and is set by a jump.
    /// </summary>
    public float timePlayed
    {
        get => (float)session.playedSeconds;
        set => session.playedSeconds = value;
    }
    /// <summary>The song time of this frame, seconds on the chart's time axis (see <see cref="PlayClock"/>).</summary>
    public double songTime => clock.songTime;
    /// <summary>World z: a note whose end passes this depth is missed.</summary>
    public float missNotePosition;
    /// <summary>Seconds to wait before the music starts or restarts.</summary>
    public float curWaitForPlayAudio { get => session.curWaitForPlayAudio; set => session.curWaitForPlayAudio = value; }
    /// <summary>Audio position, seconds, at which the music starts or restarts.</summary>
    public float reviveAudioTime { get => session.reviveAudioTime; set => session.reviveAudioTime = value; }
    public float pauseAudioTime { get => session.pauseAudioTime; set => session.pauseAudioTime = value; }
    /// <summary>Seconds: the duration of the last missed long note; 0 after a missed tap note.</summary>
    public float lastNoteDuration;
    public ObstacleType lastMissObstacle;
    /// <summary>Revive offers left in this session.</summary>
    public int continueCount { get => session.continueCount; set => session.continueCount = value; }
    /// <summary>Finger numbers of the self-playing mode.</summary>
    public int autoFingerIndex = 100;
    public InputManager? inputManager;

    Routine? playAudioRoutine;
    Routine? endRoutine;

    /// <summary>Raised for every graded tap and every note that passed the miss depth.</summary>
    public event Action<NoteJudgement>? noteJudged;

    /// <summary>Raised when the session's result screen opens.</summary>
    public event Action<PlayOutcome>? sessionEnded;

    /// <summary>Raised for every lane event the session handled, live or scripted, in the order handled.</summary>
    public event Action<LaneEvent>? laneEventHandled;

    /// <summary>Off while a replay plays: the keyboard, mouse and touches then reach no lane.</summary>
    public bool liveInput = true;

    /// <summary>The lane keys; made from the settings when the scene starts unless given before.</summary>
    public KeyboardLanes? keyboardLanes;

    /// <summary>The gamepad's lane buttons; made from the settings when the scene starts unless given before.</summary>
    public GamepadLanes? gamepadLanes;

    PlayOutcome pendingOutcome;

    /// <summary>The road currently shown; the session always has one once reset.</summary>
    static RoadBase road => RoadController.Instance.curRoad!;

    static UserData userData => GameManager.Instance.userData;

    /// <summary>The timing windows this play is judged by, fixed when it starts (<see cref="JudgementWindows"/>).</summary>
    public string judgementSet { get; private set; } = JudgementWindows.Standard;
    Tuning? judgedFrom, judgedBy;

    /// <summary>The timing windows taps are judged by now (the strict ones when the play uses them).</summary>
    public Tuning judgingWindows => gradingTuning;

    /// <summary>The tuning taps are graded by: the current one, with the strict windows when the play uses them (built once per tuning).</summary>
    Tuning gradingTuning
    {
        get
        {
            Tuning now = services.tuning.current;
            if (!ReferenceEquals(now, judgedFrom))
            {
                judgedFrom = now;
                judgedBy = JudgementWindows.Apply(now, judgementSet);
            }
            return judgedBy!;
        }
    }

    protected override void Start()
    {
        gameState = GameState.Loading;
        inputManager = GetComponent<InputManager>() ?? AddComponent<InputManager>();
        inputManager.OnTouchBegin += InputManager_OnTouchBegin;
        inputManager.OnTouch += InputManager_OnTouch;
        inputManager.OnTouchEnd += InputManager_OnTouchEnd;
        keyboardLanes ??= KeyboardLanes.FromSettings();
        keyboardLanes.followRule = this;
        gamepadLanes ??= GamepadLanes.FromSettings();
        gamepadLanes.followRule = this;
        TakePractice();
        scoring.feverStarted += OnFeverStarted;
        scoring.feverEnded += OnFeverEnded;
        scoring.scoreChanged += OnScoreChanged;

        GameManager shell = GameManager.Instance;
        if (shell.curContentData != null || shell.songDatas != null) GetDataCompleted();
        else shell.InitForTesting(GetDataCompleted);
    }

    protected override void OnSingletonDestroy()
    {
        ForgetPractice();
        scoring.feverStarted -= OnFeverStarted;
        scoring.feverEnded -= OnFeverEnded;
        scoring.scoreChanged -= OnScoreChanged;
        if (inputManager == null) return;
        inputManager.OnTouchBegin -= InputManager_OnTouchBegin;
        inputManager.OnTouch -= InputManager_OnTouch;
        inputManager.OnTouchEnd -= InputManager_OnTouchEnd;
    }

    /// <summary>Reads the shell's chart: playable notes, event channels and level parameters; then resets.</summary>
    public void GetDataCompleted()
    {
        ContentData? chart = GameManager.Instance.curContentData;
        if (chart == null)
        {
            Log.Error("GameController: the shell holds no chart to play.");
            chart = new ContentData();
        }

        notesData = chart.GetNotesData(linesInput);

        noteTouchLRs = chart.GetNotesDataFromChannel(inputTouchLR);
        noteTouchUDs = chart.GetNotesDataFromChannel(inputTouchUD);
        noteVibrations = chart.GetNotesDataFromChannel(inputVibration);
        notePerfects = chart.GetNotesDataFromChannel(inputPerfect);
        noteSpeeds = chart.GetNotesDataFromChannel(inputSpeed);
        noteSideFX = chart.GetNotesDataFromChannel(inputSideFx);
        noteThemeIDs = chart.GetNotesDataFromChannel(inputThemeID);

        perfectCombo = chart.GetLevelInt(inputPerfectCombo, defaultPerfectCombo);
        startSpeed = chart.GetLevelFloat(inputStartSpeed, services.tuning.current.default_start_speed);
        string themeText = chart.GetLevelData(inputStartThemeID);
        startThemeId = themeText.Length > 0 ? themeText : GameConsts.DEFAULT_START_THEME_ID;
        delayStart = chart.GetLevelFloat(inputDelayStart, GameConsts.DEFAULT_DELAY_START);
        startSidefx = chart.GetLevelFloat(inputStartSideFX, services.tuning.current.default_start_sidefx);

        // A road that does not move can never bring a note to the line, and every wait divides by the speed.
        if (!(startSpeed > 0f) || float.IsInfinity(startSpeed))
        {
            Log.Warning($"GameController: the chart's start speed '{chart.GetLevelData(inputStartSpeed)}' is not a positive number; " +
                        $"using {services.tuning.current.default_start_speed}.");
            startSpeed = services.tuning.current.default_start_speed;
        }
        if (!(delayStart >= 0f)) delayStart = 0f;

        ResetGame();
    }

    /// <summary>Puts the session back to its start: counters, theme, lives, effects, road and notes; then the way in.</summary>
    public void ResetGame()
    {
        judgementSet = JudgementWindows.Normalize(userData.judgement);
        userData.curSessionData.judgement = judgementSet;
        judgedFrom = null;
        lifeUsed = 0;
        lastLongNote = null;
        track.RewindEvents();
        curSideFx = startSidefx;

        if (!holdTheme) curThemeID = GetIndexThemeId(startThemeId);
        feverModeOn = false;
        ChangeTheme(curThemeID, 0f);

        lastNoteDuration = 0f;
        bonusLifeFromAds = 0;
        perfectCount = 0;
        curNoteIndex = 0;
        score = 0;
        maxCombo = 0;
        combo = 0;
        vibrationTime = 0f;
        session.Reset(delayStart);
        // The song time starts one delay before the music, where the road starts.
        clock.Set(-curWaitForPlayAudio);
        ForgetFingers();

        services.analytics.AddSongStart();
        SetLifeFromSong();

        InitEffect();
        services.camera.ResetCamera();

        // The note space starts one delay's travel away, so it reaches depth 0 as the music starts.
        road.ResetRoad(new Vector3(0f, noteAppearHeight, startSpeed * curWaitForPlayAudio), startSpeed);
        missNotePosition = road.SyncLinePosition.Z - missedNoteDuration * road.noteSpeed;
        StartAtPracticePoint();

        AudioManager.Instance.StopAudio();
        ResetNoteActivated();
        gameState = GameState.Ready;

        services.screens.SetLoadingProgress(100f, OnLoadingCompleted);
    }

    void OnLoadingCompleted()
    {
        IPlayScreens screens = services.screens;
        SetCombo(0);
        screens.ShowUIGameplay();
        screens.UpdateHP(GetCurrentLife());
        screens.UpdateScore(score);
        screens.UpdateProgressBarAndStar(0f, 0);

        if (services.tuning.current.default_startgame_popup_bonuslife && !userData.isfirstSongPlaying && !isReplay)
        {
            screens.ShowUIBonusLife(taken =>
            {
                if (taken)
                {
                    bonusLifeFromAds = 3;
                    services.screens.AnimAddLife();
                }
                services.screens.UpdateHP(GetCurrentLife());
                WaitForPlayerThenStart();
            });
        }
        else
        {
            WaitForPlayerThenStart();
        }
    }

    /// <summary>
    /// Fills the pools of the current colour set before play, so the first notes and effects need no copies made
    /// during play; pools that already exist are left as they are.
    /// </summary>
    void InitEffect()
    {
        PoolingManager pools = PoolingManager.Instance;
        ComboColor colors = curThemeColor;
        WarmParticles(pools, colors.tapEffect, 5);
        WarmParticles(pools, colors.tapEffectFeverMode, 5);
        WarmParticles(pools, colors.shortNoteTapEffect, 5);
        WarmObjects(pools, colors.holdEffect, 5);
        WarmObjects(pools, colors.holdEffectFeverMode, 5);
        WarmObjects(pools, colors.textCompliment, 1);
        WarmObjects(pools, colors.shortNote, GameConsts.MAX_NOTE_APPEAR);
        WarmObjects(pools, colors.longNote, GameConsts.MAX_NOTE_APPEAR);
        // The strip pools are asked of one pooled long note, which stays inactive.
        if (colors.longNote != null)
        {
            pools.GetPooledObject<LongNote>(colors.longNote).InitLine(50);
            ReserveLongNotes(pools, colors.longNote);
        }
        WarmObjects(pools, colors.backgroundEffectFeverMode, 1);
        WarmObjects(pools, colors.backgroundEffect, 1);
        WarmLooksOfThemeChanges(pools);
        services.haptics.Prepare();
        // Shown once and taken away in the same frame, so the judgement text exists before the first hit and no
        // word stands on the road before anything was judged.
        if (noteCompliments.Length > 0)
        {
            services.effects.ShowTextCompliment(colors.textCompliment, noteCompliments[0], false, 0, new Vector3(0f, 0f, 50f));
            services.effects.HideTextCompliment();
        }
    }

    static void WarmObjects(PoolingManager pools, GameObject? template, int size)
    {
        if (template != null) pools.InitPooledObjects(template, size);
    }

    static void WarmParticles(PoolingManager pools, GameObject? template, int size)
    {
        if (template == null) return;
        if (template.GetComponent<ParticleSystem>() != null) pools.InitParticles(template, size);
        else pools.InitPooledObjects(template, size);
    }

    void WaitForPlayerThenStart() =>
        services.screens.ShowUIWaitInput(() => services.screens.PlayAnimBlurCountdown(StartGame));

    /// <summary>Starts (or restarts) playing: the music after <see cref="curWaitForPlayAudio"/>, the road at once.</summary>
    public void StartGame()
    {
        playAudioRoutine?.Stop();
        // The wait is in song seconds, which pass at the music's rate.
        playAudioRoutine = StartRoutine(PlayAudioAfter(curWaitForPlayAudio / songRate, reviveAudioTime));
        clock.StartAfter(curWaitForPlayAudio, reviveAudioTime);
        gameState = GameState.Playing;

        UserData profile = userData;
        if (profile.isfirstSongPlaying && !countsForNothing)
        {
            if (services.tuning.current.tutorial_text) services.camera.AnimShowHideArrowFirstPlaying();
            profile.isfirstSongPlaying = false;
            SaveProfile();
        }
    }

    static IEnumerator PlayAudioAfter(float wait, float audioTime)
    {
        // A wait of 0 or less plays at once: the road is already where the music is.
        if (wait > 0f) yield return Wait.Seconds(wait);
        AudioManager.Instance.PlayAudio(audioTime);
    }

    /// <summary>
    /// One frame: the song time first, read once (the road is placed from it); then the lane events of the frame,
    /// live and scripted, each judged by its own time; the held fingers; spawning, chart events, misses, progress.
    /// </summary>
    protected override void Update()
    {
        CoolDownVibration();

        if (gameState == GameState.Playing)
        {
            ReadClock();
            LoopPracticeSection();
        }

        if (liveInput) ReadLiveInput();
        RunAutoplay();
        HandleLaneEvents();
        if (gameState == GameState.Playing && Time.timeScale != 0f) HoldFingers();
        laneLights.Step(Time.deltaTime, holds);

        if (gameState == GameState.Ready || gameState == GameState.Playing) SpawnNotes();

        if (gameState == GameState.Playing)
        {
            CheckLevelData();
            CheckNotesActived();
            float percent = GetPercentComplete();
            services.screens.UpdateProgressBarAndStar(percent, GetStarComplete(percent));
        }

        CheckDeveloperKeys();
    }

    /// <summary>
    /// Reads the song time for this frame and puts the road there. A frame longer than the engine's time cap still
    /// keeps the road on the music, and the playing time follows the song time, not summed frame times.
    /// </summary>
    void ReadClock()
    {
        AudioManager music = AudioManager.Instance;
        double before = clock.songTime;
        double now = clock.Read(music.IsPlaying(), music.AudioTime(), Time.deltaTime * songRate);
        session.playedSeconds += now - before;
        road.SetDistance((float)now);
    }

    /// <summary>The self-playing mode's step, filled in by the autoplay part of this class.</summary>
    partial void RunAutoplay();
}
