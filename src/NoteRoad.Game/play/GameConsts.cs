namespace NoteRoad.Play;

/// <summary>
/// The game's fixed values: limits and sizes of a play, scene names and the rules that no remote value changes.
/// The values remote configuration may replace live in <see cref="Tuning"/>, and the switches the developer tools
/// flip in <see cref="DeveloperSwitches"/>; both are handed to the code that reads them.
/// </summary>
public static class GameConsts
{
    // Drawing order of a long note's materials: drawn whole, or clipped to the near side of the sync line.
    public const int RENDER_QUEUE_SHOW = 3000;
    public const int RENDER_QUEUE_HIDE = 3002;

    /// <summary>Seconds; a note no longer than this and without a chain is a tap note.</summary>
    public const float MIN_DURATION_LONG_NOTE = 0.2f;

    public const string SCENE_GAMEPLAY = "Gameplay";
    public const string SCENE_HOME = "Home";

    public const bool DEFAULT_CAMERA_LR_EFFECT = false;
    public const bool DEFAULT_CAMERA_UD_EFFECT = false;
    /// <summary>Whole seconds between the start of play and the music when the chart gives none.</summary>
    public const int DEFAULT_DELAY_START = 1;

    // Miss window in seconds: a tap earlier than the Good window is ignored; a late one up to 10 s is a Miss.
    public const float default_miss_tap_early = 0f;
    public const float default_miss_tap_late = 10f;

    /// <summary>Lives for a song without its own while the player has started at most 3 songs.</summary>
    public const int bonus_life_onSongThatNotHaveAny_First3Round = 5;
    /// <summary>Lives for such a song while the player has started at most 10 songs.</summary>
    public const int bonus_life_onSongThatNotHaveAny_Second7Round = 3;
    public const string DEFAULT_START_THEME_ID = "1";
    /// <summary>Road units; thickness of the quads that draw a long note.</summary>
    public const float LONG_NOTE_HEIGHT = 0.2f;
    /// <summary>Most notes, tap and long together, on the road at once.</summary>
    public const int MAX_NOTE_APPEAR = 10;
    /// <summary>Seconds of the revive offer's countdown.</summary>
    public const int TIME_COUNTDOWN = 5;
    /// <summary>Seconds left on the revive countdown when its decline button appears.</summary>
    public const int TIME_NOTHANKS = 3;
}
