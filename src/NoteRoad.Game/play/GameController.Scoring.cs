using Brenvik;
using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Services;
using NoteRoad.Stage;

namespace NoteRoad.Play;

// Score, combo and fever, lives, progress and stars, vibration.
public sealed partial class GameController
{
    /// <summary>Seconds of cool-down after a vibration.</summary>
    const float VibrationCoolDown = 0.08f;
    const int VibrationMilliseconds = 80;

    /// <summary>Sum of the scores of all graded taps and long-note Perfects.</summary>
    public int score { get => scoring.score; set => scoring.score = value; }
    /// <summary>Consecutive Perfects (tap Perfects and long-note Perfects alike).</summary>
    public int combo { get => scoring.combo; set => scoring.combo = value; }
    public int maxCombo { get => scoring.maxCombo; set => scoring.maxCombo = value; }
    /// <summary>Perfects of the session: taps and long-note Perfect moments.</summary>
    public int perfectCount { get => scoring.perfectCount; set => scoring.perfectCount = value; }
    public bool feverModeOn { get => scoring.feverModeOn; set => scoring.feverModeOn = value; }
    /// <summary>Lives that come with the song, for this session.</summary>
    public int lifeFromSong { get => lives.lifeFromSong; set => lives.lifeFromSong = value; }
    /// <summary>Lives granted during this session: the bonus-life screen and revives.</summary>
    public int bonusLifeFromAds { get => lives.bonusLifeFromAds; set => lives.bonusLifeFromAds = value; }
    /// <summary>Lives spent in this session.</summary>
    public int lifeUsed { get => lives.lifeUsed; set => lives.lifeUsed = value; }
    /// <summary>Seconds of vibration cool-down left; a vibration is allowed when it is not above 0.</summary>
    public float vibrationTime;

    /// <summary>
    /// Sets the combo and switches fever mode. The test looks at the combo before the update, so with a threshold of
    /// 30 fever starts on the 32nd Perfect in a row; it ends when the combo drops (a non-Perfect, a miss, a revive).
    /// </summary>
    public void SetCombo(int value) => scoring.SetCombo(value);

    void OnFeverStarted()
    {
        services.screens.ShowFever();
        ChangeTheme(curThemeID, lerpSkyColorDuration);
    }

    void OnFeverEnded()
    {
        // The background and the road go back to normal; the notes keep their colours.
        services.effects.SetTheme(curThemeColor, false, lerpSkyColorDuration, curSideFx);
        RoadController.Instance.SetRoadTheme(curThemeColor, lerpSkyColorDuration, false);
    }

    void OnScoreChanged(int value) => services.screens.UpdateScore(value);

    public void SetScore(int value) => score = value;

    /// <summary>The lives of this session: the song's, the player's own and the ones granted during the session.</summary>
    public int GetCurrentLife() => lives.Total(ownLives);

    /// <summary>
    /// The song's lives for a new session. A song without lives of its own gives new players some: 5 while they have
    /// started at most 3 songs, 3 while at most 10.
    /// </summary>
    void SetLifeFromSong()
    {
        SongData? song = GameManager.Instance.curSongData;
        lives.StartSession(song != null ? song.life : services.tuning.current.default_life, userData.sessionCount,
            GameConsts.bonus_life_onSongThatNotHaveAny_First3Round, GameConsts.bonus_life_onSongThatNotHaveAny_Second7Round);
    }

    /// <summary>
    /// Spends one life for a missed note: first the session's bonus lives, then the song's, then the player's own
    /// (which saves the profile). With none left the session is lost.
    /// </summary>
    public void LoseHP()
    {
        // A practice or watched play cannot be lost and spends none of the player's lives.
        if (services.developer.NEVER_DIE || isPractice || isWatched) return; // a watched best play never spends lives
        services.screens.AnimLoseLife();

        UserData profile = userData;
        Lives.Pool spent = lives.Spend(ownLives);
        if (spent == Lives.Pool.None)
        {
            LoseGame();
            return;
        }
        if (spent == Lives.Pool.Own)
        {
            if (isReplay) replayOwnLives -= 1;
            else profile.curLife -= 1;
        }
        services.screens.UpdateHP(GetCurrentLife());
    }

    /// <summary>Progress from 0 to 1: playing time over the end time of the chart's last note.</summary>
    public float GetPercentComplete() => session.PercentComplete(notesData);

    /// <summary>Stars for a progress: 1 from 0.33, 2 from 0.66, 3 from 0.99 (compared in double precision).</summary>
    public int GetStarComplete(float percent) => PlaySession.Stars(percent);

    /// <summary>One 80 ms vibration, unless cooling down or switched off by the player.</summary>
    public void Vibrate()
    {
        if (vibrationTime > 0f || !userData.vibrationOn) return;
        vibrationTime += VibrationCoolDown;
        services.haptics.Vibrate(VibrationMilliseconds);
    }

    /// <summary>
    /// Lowers the cool-down by the engine's fixed step once a frame. It stops at 0: a cool-down that ran far below 0
    /// during a quiet passage would let every later hit vibrate, however close together.
    /// </summary>
    void CoolDownVibration() => vibrationTime = MathF.Max(0f, vibrationTime - Time.fixedDeltaTime);
}
