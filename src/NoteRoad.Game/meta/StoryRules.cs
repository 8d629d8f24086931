using System.Globalization;
using NoteRoad.Content;

namespace NoteRoad.App;

/// <summary>
/// The story rules: a story's status, and the two unlock checks. The basic check (the home strip's rows and the
/// result screen) knows play count, replays, revives and a song's stars or Perfects; the photo popup's check also
/// counts songs played to a number of stars and a best score, and says how far the player is.
/// </summary>
public static class StoryRules
{
    /// <summary>Bought stories are viewed; unlocked or free ones are waiting to be bought; the rest are locked.</summary>
    public static StoryStatus StatusOf(UserData profile, StoryData story)
    {
        if (profile.IsStoryViewed(story.storyID)) return StoryStatus.View;
        if (profile.IsStoryUnlocked(story.storyID) || story.starPrice <= 0) return StoryStatus.Unview;
        return StoryStatus.Locked;
    }

    /// <summary>A condition's number; anything that is not a whole decimal number counts as 0, as the catalogue has always read.</summary>
    public static long Number(string? text) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v) ? v : 0;

    /// <summary>
    /// The basic check: unlocks <paramref name="story"/> in the profile (not saved) when its conditions are met.
    /// True when this call unlocked it.
    /// </summary>
    public static bool CheckBasic(UserData profile, StoryData story, bool unlockAll)
    {
        if (profile.IsStoryUnlocked(story.storyID)) return false;
        if (!unlockAll && !PassesBasic(profile, story)) return false;
        OnPassCondition(profile, story);
        return true;
    }

    static bool PassesBasic(UserData profile, StoryData story)
    {
        long needed = Number(story.value_1);
        switch (story.condition_1)
        {
            case "play_songs": return profile.listSongPlayed.Count >= needed;
            case "replay_times": return profile.replayTimes >= needed;
            case "revive_times": return profile.reviveTimes >= needed;
            case "song":
                long id = needed;
                long target = Number(story.value_2);
                return story.condition_2 switch
                {
                    "stars" => profile.GetStarOfThisSong(id) >= target,
                    "perfect" => profile.GetTotalPerfectOfThisSong(id) >= target,
                    _ => false,
                };
            default: return false;
        }
    }

    /// <summary>
    /// The photo popup's check. Unlocks the story when it passes and gives the progress text: "" when it passed or
    /// the condition has no progress to show, "(current/needed)" otherwise, and null when the story was already
    /// unlocked (the popup keeps its old text).
    /// </summary>
    public static string? CheckWithProgress(UserData profile, StoryData story, bool unlockAll)
    {
        if (profile.IsStoryUnlocked(story.storyID)) return null;
        if (unlockAll)
        {
            OnPassCondition(profile, story);
            return "";
        }
        long current, needed;
        bool passes;
        switch (story.condition_1)
        {
            case "play_songs":
                needed = Number(story.value_1);
                if (story.condition_2.Contains("stars", StringComparison.Ordinal))
                {
                    long stars = Number(story.value_2);
                    current = 0;
                    foreach (SessionData s in profile.listSessionData) if (s.starCount >= stars) current++;
                }
                else
                {
                    current = profile.listSongPlayed.Count;
                }
                passes = current >= needed;
                break;
            case "replay_times":
                (current, needed) = (profile.replayTimes, Number(story.value_1));
                passes = current >= needed;
                break;
            case "revive_times":
                (current, needed) = (profile.reviveTimes, Number(story.value_1));
                passes = current >= needed;
                break;
            case "song":
                long id = Number(story.value_1);
                needed = Number(story.value_2);
                if (story.condition_2 == "stars") current = profile.GetStarOfThisSong(id);
                else if (story.condition_2 == "perfect") current = profile.GetTotalPerfectOfThisSong(id);
                else return "";
                passes = current >= needed;
                break;
            case "score":
                needed = Number(story.value_1);
                current = 0;
                foreach (SessionData s in profile.listSessionData) current = Math.Max(current, s.bestScore);
                passes = current > needed; // strictly more, unlike the other kinds
                break;
            default:
                return "";
        }
        if (passes)
        {
            OnPassCondition(profile, story);
            return "";
        }
        return "(" + current.ToString(CultureInfo.InvariantCulture) + "/" + needed.ToString(CultureInfo.InvariantCulture) + ")";
    }

    /// <summary>Reports the unlock and unlocks the story in the profile (saved by the next save).</summary>
    public static void OnPassCondition(UserData profile, StoryData story)
    {
        Engine.Log.Info($"Event story_unlock: {story.storyID.ToString(CultureInfo.InvariantCulture)} {story.subtext}");
        profile.UnlockStory(story.storyID);
    }
}
