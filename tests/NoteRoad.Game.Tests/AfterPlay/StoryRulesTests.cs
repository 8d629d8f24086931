/*
 * Runs a table of story conditions through the two StoryRules checks and then follows one story's
 * status from locked to viewed. A check that passes records the story in the profile it was given,
 * so the table holds profile factories and the theory builds a separate profile for each check.
 * Story and Profile supply the inputs, and the expected results show where the basic check and the
 * popup's check part ways.
 */
using NoteRoad.App;
using NoteRoad.Content;

namespace NoteRoad.Game.Tests.AfterPlay;

/// <summary>The two unlock checks (the basic one of the home strip and the result, the popup's with progress) and the status.</summary>
public sealed class StoryRulesTests : ProfileFixture
{
    /// <summary>
    /// The default price of 10 makes the story start locked; with price 0 its status is Unview
    /// before any check has run.
    /// </summary>
    static StoryData Story(string c1, string v1, string c2 = "", string v2 = "", int price = 10) =>
        new() { storyID = 9, condition_1 = c1, value_1 = v1, condition_2 = c2, value_2 = v2, starPrice = price };

    /// <summary>A profile with <paramref name="songs"/> songs played, each with the given stars and best score.</summary>
    static UserData Profile(int songs, int stars = 0, int best = 0, int replays = 0, int revives = 0)
    {
        var p = new UserData { _replayTimes = replays, _reviveTimes = revives };
        for (int i = 1; i <= songs; i++)
        {
            // Ids start at 1 and Perfects are 10 per id, so Profile(2) holds song 2 with 20
            // Perfects, just enough for the "perfect" row.
            p.SaveIdOfSongPlayed(i);
            p.listSessionData.Add(new SessionData { songID = i, starCount = stars, bestScore = best, bestPerfectCount = 10 * i });
        }
        return p;
    }

    /// <summary>
    /// With two songs at 2 stars where 3 are wanted, the basic check passes, while the popup counts
    /// only songs with enough stars and says (0/2). The popup's score rule is strict: 10000 fails,
    /// 10001 passes. Empty progress does not mean a pass, as the "combo" and "dance" rows show.
    /// </summary>
    public static TheoryData<string, StoryData, Func<UserData>, bool, bool, string> Cases => new()
    {
        // what, story, profile, basic check passes, popup check passes, popup progress
        { "4 of 5 songs", Story("play_songs", "5"), () => Profile(4), false, false, "(4/5)" },
        { "5 of 5 songs", Story("play_songs", "5"), () => Profile(5), true, true, "" },
        { "2 songs at 3 stars wanted, 2 played at 2", Story("play_songs", "2", "stars", "3"), () => Profile(2, stars: 2), true, false, "(0/2)" },
        { "2 songs at 3 stars wanted, 2 played at 3", Story("play_songs", "2", "stars", "3"), () => Profile(2, stars: 3), true, true, "" },
        { "best exactly 10000", Story("score", "10000"), () => Profile(1, best: 10000), false, false, "(10000/10000)" },
        { "best 10001", Story("score", "10000"), () => Profile(1, best: 10001), false, true, "" },
        { "replays 1 of 2", Story("replay_times", "2"), () => Profile(0, replays: 1), false, false, "(1/2)" },
        { "revives 1 of 1", Story("revive_times", "1"), () => Profile(0, revives: 1), true, true, "" },
        { "song 2 at 3 stars, has 2", Story("song", "2", "stars", "3"), () => Profile(2, stars: 2), false, false, "(2/3)" },
        { "song 2 with 20 Perfects", Story("song", "2", "perfect", "20"), () => Profile(2), true, true, "" },
        { "song with another second condition", Story("song", "2", "combo", "1"), () => Profile(2, stars: 3), false, false, "" },
        { "an unknown kind", Story("dance", "1"), () => Profile(3), false, false, "" },
        { "a value that is no number", Story("play_songs", "abc"), () => Profile(0), true, true, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_check_unlocks_by_its_own_rule_and_the_popup_says_how_far(string what, StoryData story, Func<UserData> make,
        bool basic, bool popup, string progress)
    {
        // With a shared profile, an unlock by the basic check would make the popup's check return
        // null instead of its progress.
        UserData profile = make(), copy = make();
        Assert.True(basic == StoryRules.CheckBasic(profile, story, unlockAll: false), what);
        Assert.Equal(basic, profile.IsStoryUnlocked(story.storyID));
        Assert.Equal(progress, StoryRules.CheckWithProgress(copy, story, unlockAll: false));
        Assert.Equal(popup, copy.IsStoryUnlocked(story.storyID));
        // Once unlocked, neither check touches it again.
        if (popup) Assert.Null(StoryRules.CheckWithProgress(copy, story, unlockAll: false));
    }

    [Fact]
    public void Unlocking_every_story_passes_any_condition_and_the_status_follows_the_profile()
    {
        StoryData story = Story("dance", "1");
        var p = new UserData();
        Assert.Equal(StoryStatus.Locked, StoryRules.StatusOf(p, story));
        Assert.Equal(StoryStatus.Unview, StoryRules.StatusOf(p, Story("dance", "1", price: 0))); // free stories start unlocked
        Assert.True(StoryRules.CheckBasic(p, story, unlockAll: true));
        Assert.Equal(StoryStatus.Unview, StoryRules.StatusOf(p, story));
        p.ViewedStory(story.storyID);
        Assert.Equal(StoryStatus.View, StoryRules.StatusOf(p, story));
        Assert.Single(p.listStoryIDUnlocked); // a second check does not unlock twice
        // The result tells of a new unlock, not of the state: the same call gave true while the
        // story was still locked.
        Assert.False(StoryRules.CheckBasic(p, story, unlockAll: true));
    }
}
