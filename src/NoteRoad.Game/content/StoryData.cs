namespace NoteRoad.Content;

/// <summary>One row of the story catalogue, every text trimmed.</summary>
public sealed class StoryData
{
    public int storyID;
    public int order;
    public string avatarCharacter = "";
    public string nameCharacter = "";
    public string unlockText = "";
    public int starPrice;
    public string songName = "";
    public string subtext = "";
    public string songTrialUrl = "";
    public string photoUrl = "";
    public string condition_1 = "";
    public string value_1 = "";
    public string condition_2 = "";
    public string value_2 = "";
    /// <summary>The text of the live cell; only rows whose lower-cased text is "on" are read.</summary>
    public string live = "";
}
