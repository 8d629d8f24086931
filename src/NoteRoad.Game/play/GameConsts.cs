using System.Diagnostics.CodeAnalysis;

namespace NoteRoad.Play;

/// <summary>
/// The game's tuning values and developer switches. They are plain mutable fields on purpose: remote
/// configuration replaces the ones marked "remote" (under a key spelled like the field) when its values arrive,
/// and the developer panel and keys flip switches while the game runs; later readers see the new value.
/// </summary>
public static class GameConsts
{
    // Developer switches.
    public static bool DEBUG_MODE;
    /// <summary>Shows each note's time as a label above it.</summary>
    public static bool SHOW_DEBUG_TEXT;
    /// <summary>Read by the song rows; every song that is not a story song is open to play anyway.</summary>
    public static bool UNLOCK_ALL_SONGS;
    public static bool UNLOCK_ALL_STORY;
    public static bool AUTOPLAY;
    /// <summary>Misses cost no life.</summary>
    public static bool NEVER_DIE;
    public static bool ENABLE_EVENT_ANALYTICS;
    public static bool SHOW_ADS;

    // Drawing order of a long note's materials: drawn whole, or clipped to the near side of the sync line.
    public static int RENDER_QUEUE_SHOW;
    public static int RENDER_QUEUE_HIDE;

    /// <summary>Seconds; a note no longer than this and without a chain is a tap note.</summary>
    public static float MIN_DURATION_LONG_NOTE;

    public static string SCENE_GAMEPLAY;
    public static string SCENE_HOME;

    public static bool DEFAULT_CAMERA_LR_EFFECT;
    public static bool DEFAULT_CAMERA_UD_EFFECT;
    /// <summary>Whole seconds between the start of play and the music when the chart gives none.</summary>
    public static int DEFAULT_DELAY_START;
    /// <summary>Remote. Speed of the theme's side effects at the start when the chart gives none.</summary>
    public static float default_start_sidefx;

    // Remote. Judgement windows in seconds: how early and how late a tap may be for each grade.
    public static float default_perfect_tap_early;
    public static float default_perfect_tap_late;
    public static float default_great_tap_early;
    public static float default_great_tap_late;
    public static float default_good_tap_early;
    public static float default_good_tap_late;

    /// <summary>Remote. Shows the help arrows on the very first play.</summary>
    public static bool tutorial_text;
    /// <summary>Remote. The result screen checks for newly unlocked story photos.</summary>
    public static bool check_show_ui_story_unlock;

    // Miss window in seconds: a tap earlier than the Good window is ignored; a late one up to 10 s is a Miss.
    public static float default_miss_tap_early;
    public static float default_miss_tap_late;

    /// <summary>Remote. Offer the bonus-life screen before play.</summary>
    public static bool default_startgame_popup_bonuslife;
    /// <summary>Lives for a song without its own while the player has started at most 3 songs.</summary>
    public static int bonus_life_onSongThatNotHaveAny_First3Round;
    /// <summary>Lives for such a song while the player has started at most 10 songs.</summary>
    public static int bonus_life_onSongThatNotHaveAny_Second7Round;
    /// <summary>Remote. Road units per second at the start when the chart gives none.</summary>
    public static float default_start_speed;
    public static string DEFAULT_START_THEME_ID;
    /// <summary>Road units; thickness of the quads that draw a long note.</summary>
    public static float LONG_NOTE_HEIGHT;
    /// <summary>Most notes, tap and long together, on the road at once.</summary>
    public static int MAX_NOTE_APPEAR;
    /// <summary>Seconds of the revive offer's countdown.</summary>
    public static int TIME_COUNTDOWN;
    /// <summary>Seconds left on the revive countdown when its decline button appears.</summary>
    public static int TIME_NOTHANKS;

    // Remote. Advert spacing in seconds, set and reported by remote configuration; no advert logic reads them.
    public static int minTime_ShowADs_FromStarGame;
    public static int minTime_ShowADs_BetweenIntertials;
    public static int minTime_ShowADs_AfterWatchReward;

    /// <summary>Remote. Lives of a new profile, and a song's own lives when no song record is at hand.</summary>
    public static int default_life;
    /// <summary>Remote. Star currency of a new profile.</summary>
    public static int default_star;

    static GameConsts() => ResetToDefaults();

    /// <summary>Puts every field back to its built-in value (start-up does this once; tests between runs).</summary>
    [MemberNotNull(nameof(SCENE_GAMEPLAY), nameof(SCENE_HOME), nameof(DEFAULT_START_THEME_ID))]
    public static void ResetToDefaults()
    {
        DEBUG_MODE = false;
        SHOW_DEBUG_TEXT = false;
        UNLOCK_ALL_SONGS = false;
        UNLOCK_ALL_STORY = false;
        AUTOPLAY = false;
        NEVER_DIE = false;
        ENABLE_EVENT_ANALYTICS = true;
        SHOW_ADS = true;
        RENDER_QUEUE_SHOW = 3000;
        RENDER_QUEUE_HIDE = 3002;
        MIN_DURATION_LONG_NOTE = 0.2f;
        SCENE_GAMEPLAY = "Gameplay";
        SCENE_HOME = "Home";
        DEFAULT_CAMERA_LR_EFFECT = false;
        DEFAULT_CAMERA_UD_EFFECT = false;
        DEFAULT_DELAY_START = 1;
        default_start_sidefx = 0.7f;
        default_perfect_tap_early = 0.15f;
        default_perfect_tap_late = 0.15f;
        default_great_tap_early = 0.2f;
        default_great_tap_late = 0.2f;
        default_good_tap_early = 0.25f;
        default_good_tap_late = 0.25f;
        tutorial_text = false;
        check_show_ui_story_unlock = false;
        default_miss_tap_early = 0f;
        default_miss_tap_late = 10f;
        default_startgame_popup_bonuslife = false;
        bonus_life_onSongThatNotHaveAny_First3Round = 5;
        bonus_life_onSongThatNotHaveAny_Second7Round = 3;
        default_start_speed = 20f;
        DEFAULT_START_THEME_ID = "1";
        LONG_NOTE_HEIGHT = 0.2f;
        MAX_NOTE_APPEAR = 10;
        TIME_COUNTDOWN = 5;
        TIME_NOTHANKS = 3;
        minTime_ShowADs_FromStarGame = 10;
        minTime_ShowADs_BetweenIntertials = 10;
        minTime_ShowADs_AfterWatchReward = 10;
        default_life = 0;
        default_star = 0;
    }

    /// <summary>
    /// Seconds a tap may come before the note and still get <paramref name="grade"/>: Perfect, Great and Good
    /// have their own bound, any other grade the Miss bound. Read at call time, so remote values apply at once.
    /// </summary>
    public static float EarlyBound(NoteComplimentType grade) => grade switch
    {
        NoteComplimentType.Perect => default_perfect_tap_early,
        NoteComplimentType.Great => default_great_tap_early,
        NoteComplimentType.Good => default_good_tap_early,
        _ => default_miss_tap_early,
    };

    /// <summary>Seconds a tap may come after the note and still get <paramref name="grade"/> (see <see cref="EarlyBound"/>).</summary>
    public static float LateBound(NoteComplimentType grade) => grade switch
    {
        NoteComplimentType.Perect => default_perfect_tap_late,
        NoteComplimentType.Great => default_great_tap_late,
        NoteComplimentType.Good => default_good_tap_late,
        _ => default_miss_tap_late,
    };
}
