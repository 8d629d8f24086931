using System.Numerics;
using Brenvik;
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;

namespace NoteRoad.App;

/// <summary>
/// One story of the home screen's strip: the character's picture and name, dimmed with a padlock until the story
/// is unlocked, ringed in gold until it is bought. Tapping it opens the story's photo.
/// </summary>
public sealed class StoryItem : UIButton
{
    public const float Width = 120f;
    public const float Spacing = 12f;

    public StoryData? storyData;
    public StoryStatus storyStatus;
    UIImage ring = null!;
    public readonly UIImage avatar;
    public readonly UIText nameCharacter;
    public readonly UIImage iconLocked;

    public StoryItem() : base("StoryItem")
    {
        color = Color.clear;
        anchorMin = anchorMax = new Vector2(0f, 0.5f);
        pivot = new Vector2(0f, 0.5f);
        sizeDelta = new Vector2(Width, 136f);
        ring = ScreenWidgets.Image(this, "Ring", ScreenArt.Circle, new Color(0.75f, 0.5f, 1f, 0.8f))
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -2f), new Vector2(96f, 96f));
        avatar = ScreenWidgets.Image(this, "Avatar", ScreenArt.Circle, new Color(0.3f, 0.3f, 0.45f))
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(88f, 88f));
        iconLocked = ScreenWidgets.Image(this, "IconLocked", ScreenArt.Padlock, new Color(1f, 1f, 1f, 0.9f))
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -50f), new Vector2(30f, 36f));
        nameCharacter = ScreenWidgets.Text(this, "Name", "", 20f, ScreenWidgets.TextColor)
            .Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(Width, 32f));
        nameCharacter.bestFit = true;
        nameCharacter.bestFitMinSize = 12;
        nameCharacter.bestFitMaxSize = 20;
        onClick.AddListener(OnClick);
    }

    /// <summary>Fills the row; a story whose conditions are met now is unlocked on the spot (saved with the next save).</summary>
    public void Init(StoryData data)
    {
        storyData = data;
        nameCharacter.text = data.nameCharacter ?? "";
        GameManager shell = GameManager.Instance;
        StoryRules.CheckBasic(shell.userData, data, shell.developer.UNLOCK_ALL_STORY);
        CheckStatus(data);
    }

    /// <summary>Locked: dimmed with the padlock. Unlocked: the gold ring of a story not yet bought. Bought: plain.</summary>
    public void CheckStatus(StoryData data)
    {
        storyStatus = StoryRules.StatusOf(GameManager.Instance.userData, data);
        Texture2D? picture = PackagedPictures.Avatar(data.avatarCharacter);
        avatar.texture = picture ?? ScreenArt.Circle;
        bool locked = storyStatus == StoryStatus.Locked;
        avatar.color = picture == null ? new Color(0.3f, 0.3f, 0.45f) : locked ? new Color(0.45f, 0.45f, 0.55f) : Color.white;
        iconLocked.SetActive(locked);
        ring.color = storyStatus == StoryStatus.Unview ? ScreenWidgets.Gold : new Color(0.75f, 0.5f, 1f, 0.8f);
    }

    public void OnClick()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        if (storyData == null) return;
        Engine.Log.Info($"Event story_view: {storyData.storyID} {storyData.subtext} {storyStatus}");
        UIManager.ShowUIStoryPhoto(storyData, OnBuySuccess, null);
    }

    /// <summary>The story was bought in its popup: its song is unlocked and the profile saved here and to the cloud.</summary>
    public void OnBuySuccess()
    {
        if (storyData == null) return;
        GameManager shell = GameManager.Instance;
        Engine.Log.Info($"Event story_buy: {storyData.storyID} {storyData.subtext} {storyData.starPrice}");
        CheckStatus(storyData);
        int songId = shell.userData.GetSongIDByStoryData(shell.songDatas, storyData);
        shell.userData.UnlockSong(songId);
        shell.SaveUserDataEverywhere();
        foreach (SongItem row in shell.songItems)
            if (row.songData?.songId == songId) row.CheckSongStatus();
    }
}
