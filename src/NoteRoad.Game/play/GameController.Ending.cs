using System.Collections;
using Brenvik;
using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Stage;

namespace NoteRoad.Play;

// Ending: the end sequence and the result, retry from the pause screen, loss with its revive offers, the revive.
public sealed partial class GameController
{
    /// <summary>Ends the session: after <paramref name="delayTime"/> seconds (and the success effect) the result screen.</summary>
    public void EndGame(float delayTime, bool playEffect)
    {
        // The revive screen's decline button and its countdown may both fire: one result screen only.
        if (endRoutine != null && endRoutine.isRunning) return;
        gameState = GameState.Ended;
        pendingOutcome = playEffect ? PlayOutcome.Finished : PlayOutcome.Lost;
        endRoutine = StartRoutine(EndRoutine(delayTime, playEffect));
    }

    IEnumerator EndRoutine(float delayTime, bool playEffect)
    {
        SongData? song = GameManager.Instance.curSongData;
        if (playEffect)
        {
            AudioManager.Instance.FadeOut();
            yield return Wait.Seconds(1f);
            road.ShowSuccessEffect();
            yield return Wait.Seconds(1f);
            services.screens.ShowSuccess();
            if (song != null)
            {
                services.analytics.LogSongEnd(song);
                services.analytics.AddSongEnd();
            }
        }
        yield return Wait.Seconds(delayTime);

        float percent = GetPercentComplete();
        int stars = GetStarComplete(percent);
        if (song != null) services.analytics.LogSongResult(song, percent, score, timePlayed, stars, perfectCount);

        if (!countsForNothing) userData.replayTimes += 1;
        ShowResultScreen(score, perfectCount, stars);
        services.analytics.AddTimeInGame(timePlayed);
    }

    /// <summary>Writes the play into the profile, saves it and opens the result screen; a practice play only goes home.</summary>
    void ShowResultScreen(int finalScore, int perfects, int stars)
    {
        if (isReplay)
        {
            // A replay was played before: its result shows, and the profile keeps its records.
            services.screens.ShowResultScreen(finalScore, perfects, stars);
            sessionEnded?.Invoke(pendingOutcome);
            return;
        }
        if (isPractice)
        {
            // Practice is the player's own: no result to credit, the profile keeps its records, and the player goes
            // back to where the practice was chosen.
            sessionEnded?.Invoke(pendingOutcome);
            services.screens.ShowHome();
            return;
        }
        UserData profile = userData;
        SessionData session = profile.curSessionData;
        session.starCount = stars;
        session.score = finalScore;
        session.perfectCount = perfects;
        if (stars > 2) profile.countUserGet3Star += 1;
        profile.checkfirst3StarOfDay = true;
        profile.StoreCurrentSessionData();
        SaveProfile();
        services.screens.ShowResultScreen(finalScore, perfects, stars);
        sessionEnded?.Invoke(pendingOutcome);
    }

    void SaveProfile()
    {
        GameManager.Instance.SaveUserData();
        services.cloudSave.SaveUserData();
    }

    /// <summary>The pause screen's retry: the session ends at once with a score of 0.</summary>
    public void RetryGame()
    {
        if (gameState == GameState.Loading || gameState == GameState.Ended) return;
        StopAllRoutines();
        score = 0;
        services.screens.UpdateHP(GetCurrentLife());
        services.screens.UpdateScore(0);
        maxCombo = 0;
        Time.timeScale = 1f;
        gameState = GameState.Ended;
        pendingOutcome = PlayOutcome.GaveUp;
        endRoutine = StartRoutine(EndRoutine(0f, false));
    }

    // ---- Loss and revive.

    /// <summary>The lives ran out: roll the road back, then offer a revive (from one star on) or end.</summary>
    public void LoseGame()
    {
        gameState = GameState.Ended;
        AudioManager.Instance.StopAudio();

        float percent = GetPercentComplete();
        int stars = GetStarComplete(percent);
        SongData? song = GameManager.Instance.curSongData;
        if (song != null)
        {
            services.analytics.LogSongFail(song, percent, score, timePlayed, stars, perfectCount, lastMissObstacle);
            services.analytics.LogSongLife(song, percent, score, timePlayed, stars, perfectCount, lastMissObstacle, lifeUsed);
        }

        RoadBase current = road;
        // Back far enough that the missed note (a long one with its whole length) comes round again.
        float distance = retryDistance + lastNoteDuration * current.noteSpeed;
        if (session.TryOfferRevive(stars, distance, current.NoteSpacePosition.Z, current.noteSpeed))
        {
            current.RollBack(distance, 1f, () =>
            {
                // The song time goes back with the road, to where the music will restart from after the wait.
                clock.StartAfter(curWaitForPlayAudio, reviveAudioTime);
                gameState = GameState.Ready;
                services.screens.ShowRetryScreen();
            });
        }
        else
        {
            current.RollBack(retryDistance, 1f, () => EndGame(0f, false));
        }
    }

    /// <summary>The revive screen's buttons: at once with the flag set, else after a rewarded advert.</summary>
    public void Retry(bool flag)
    {
        if (flag)
        {
            OnRewarded();
            return;
        }
        services.adverts.ShowReviveAdvert(OnRewarded, error => services.screens.ShowUIPopup(error, null));
    }

    /// <summary>The revive is granted: one bonus life, combo 0, fever off, a countdown and play goes on.</summary>
    public void OnRewarded()
    {
        UserData profile = userData;
        if (!countsForNothing) profile.reviveTimes += 1; // a replay watched back is revived for the viewer only
        bonusLifeFromAds += 1;
        services.analytics.AddSongRevive();

        SongData? song = GameManager.Instance.curSongData;
        if (song != null)
        {
            float percent = GetPercentComplete();
            services.analytics.LogSongRevive(song, percent, score, timePlayed, GetStarComplete(percent), perfectCount,
                lastMissObstacle, "Reward video", profile.reviveTimes);
        }

        services.screens.UpdateHP(GetCurrentLife());
        feverModeOn = false;
        SetCombo(0);
        services.screens.ShowUIGameplay();
        services.screens.PlayAnimBlurCountdown(StartGame);
    }
}
