namespace NoteRoad.App;

// Day-based rules: the daily allowance of bonus-life adverts and the rating prompt. The day markers are not
// stored, so both only see a change of day that happens while the game is running.
public sealed partial class UserData
{
    /// <summary>Rewarded adverts for a bonus life allowed each day.</summary>
    public const int DailyBonusLifeAdverts = 3;

    /// <summary>
    /// Renews the bonus-life advert allowance on a new day. Compares only the day of the month, as the game always
    /// has: the same date in another month counts as the same day. The caller saves on <see cref="DailyAllowanceState.Renewed"/>
    /// (the home screen also to the cloud, the result screen locally).
    /// </summary>
    public DailyAllowanceState CheckDailyBonusLifeAllowance(DateTime now)
    {
        if (now.Day != lastDayPlayed.Day)
        {
            lastDayPlayed = now;
            maxTimesWatched_rewardADs_bonusStarCurrency_perDay = DailyBonusLifeAdverts;
            return DailyAllowanceState.Renewed;
        }
        return maxTimesWatched_rewardADs_bonusStarCurrency_perDay <= 0
            ? DailyAllowanceState.UsedUp
            : DailyAllowanceState.Unchanged;
    }

    /// <summary>
    /// A bonus-life advert was watched: one fewer allowed today and one more life (which saves).
    /// True when the allowance is used up and the button should hide.
    /// </summary>
    public bool UseDailyBonusLifeAdvert()
    {
        maxTimesWatched_rewardADs_bonusStarCurrency_perDay--;
        curLife++;
        return maxTimesWatched_rewardADs_bonusStarCurrency_perDay <= 0;
    }

    /// <summary>
    /// Whether the home screen should open the rating prompt now; saves when it changed the profile. While prompts
    /// are left, it opens after the first three-star play of a new day of the year, or while exactly three
    /// three-star plays have been made.
    /// </summary>
    public bool CheckRatingPrompt(DateTime now)
    {
        bool newDay = false;
        if (checkfirst3StarOfDay)
        {
            checkfirst3StarOfDay = false;
            if (now.DayOfYear != lastDayGet3Star.DayOfYear)
            {
                lastDayGet3Star = now;
                newDay = true;
            }
            UserDataStorage.SaveUserData();
        }
        if (countShowRatingPopup > 0 && (countUserGet3Star == 3 || newDay))
        {
            countShowRatingPopup--;
            UserDataStorage.SaveUserData();
            return true;
        }
        return false;
    }
}
