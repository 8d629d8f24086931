/*
 * Checks two rules of the player's profile that depend on the calendar: the daily allowance of
 * bonus-life adverts and the moment the rating prompt opens. The tests pass the current time in as
 * an argument, counted from one fixed morning, so they do not depend on the real clock. Tests that
 * look at saving load the profile through the fixture's in-memory store and then read the stored
 * JSON back.
 */
using NoteRoad.App;

namespace NoteRoad.Game.Tests;

public class ProfileDailyRulesTests : ProfileFixture
{
    /// <summary>
    /// The month matters: March has 31 days, so 31 days later is 14 April, the same day number,
    /// which the allowance test relies on.
    /// </summary>
    static readonly DateTime Morning = new(2025, 3, 14, 9, 0, 0);

    [Theory]
    [InlineData(0, 2, DailyAllowanceState.Unchanged, 2)]
    [InlineData(0, 0, DailyAllowanceState.UsedUp, 0)]
    [InlineData(1, 0, DailyAllowanceState.Renewed, 3)]    // next day
    [InlineData(31, 1, DailyAllowanceState.Unchanged, 1)] // same day of the next month counts as the same day
    public void The_bonus_life_allowance_renews_on_a_new_day_of_the_month(
        int daysLater, int left, DailyAllowanceState expected, int leftAfter)
    {
        UserData user = new() { lastDayPlayed = Morning, maxTimesWatched_rewardADs_bonusStarCurrency_perDay = left };

        DailyAllowanceState state = user.CheckDailyBonusLifeAllowance(Morning.AddDays(daysLater));

        Assert.Equal(expected, state);
        Assert.Equal(leftAfter, user.maxTimesWatched_rewardADs_bonusStarCurrency_perDay);
    }

    [Fact]
    public void Watching_the_bonus_life_adverts_adds_lives_and_uses_up_the_allowance()
    {
        UserData user = UserDataStorage.LoadUserData(store);
        // Taken after loading, so that a save made by the load itself does not count towards the
        // three expected below.
        int savesBefore = store.saveCount;

        // Each call changes the profile, and the elements run from left to right. The third call
        // uses up the allowance and is the one that returns true.
        bool[] hidden = [user.UseDailyBonusLifeAdvert(), user.UseDailyBonusLifeAdvert(), user.UseDailyBonusLifeAdvert()];

        Assert.Equal([false, false, true], hidden);
        Assert.Equal(3, user.curLife);
        Assert.Equal(savesBefore + 3, store.saveCount);
        Assert.Contains("\"maxTimesWatched_rewardADs_bonusStarCurrency_perDay\":0,", StoredProfile);
    }

    [Theory]
    [InlineData(true, 1, 0, 2, true, 1)]   // first three-star play of a new day
    [InlineData(true, 0, 0, 2, false, 2)]  // same day
    [InlineData(false, 1, 0, 2, false, 2)] // no three-star play since the last check
    [InlineData(false, 0, 3, 2, true, 1)]  // exactly three three-star plays
    [InlineData(false, 0, 4, 2, false, 2)]
    [InlineData(true, 1, 3, 0, false, 0)]  // no prompts left
    public void The_rating_prompt_opens_on_a_new_three_star_day_or_the_third_three_star_play(
        bool threeStarPlay, int daysLater, int threeStarPlays, int promptsLeft, bool opens, int promptsAfter)
    {
        UserData user = UserDataStorage.LoadUserData(store);
        user.lastDayGet3Star = Morning;
        user.checkfirst3StarOfDay = threeStarPlay;
        user.countUserGet3Star = threeStarPlays;
        user.countShowRatingPopup = promptsLeft;

        bool opened = user.CheckRatingPrompt(Morning.AddDays(daysLater).AddHours(2));

        Assert.Equal(opens, opened);
        Assert.Equal(promptsAfter, user.countShowRatingPopup);
        // The flag is cleared in each case, whether or not the prompt opened, so one three-star
        // play is weighed only once.
        Assert.False(user.checkfirst3StarOfDay);
        // The doubled brace is a literal closing brace, so this also requires the count to be the
        // last field of the stored JSON.
        Assert.Contains($"\"countShowRatingPopup\":{promptsAfter}}}", StoredProfile);
    }
}
