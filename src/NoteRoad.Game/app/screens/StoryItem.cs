/*
 * Builds one tappable story tile and fills it from a story's data. The constructor lays out the
 * fixed parts once and hooks up the click; Init then supplies the name, picture and lock state,
 * and must run before a tap does more than click. Init can be called again to show another story
 * on the same tile.
 */
using System.Numerics;
using Brenvik;
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;

namespace NoteRoad.App;

/// <summary>
/// One story of the home screen's strip: the character's picture and name, dimmed with a padlock until the story
/// is unlocked. Tapping it opens the story's photo.
/// </summary>
public sealed class StoryItem : UIButton
{
    public const float Width = 120f;
    public const float Spacing = 12f;

    public StoryData? storyData;
    public readonly UIImage avatar;
    public readonly UIText nameCharacter;
    public readonly UIImage iconLocked;

    public StoryItem() : base("StoryItem")
    {
        color = Color.clear;
        anchorMin = anchorMax = new Vector2(0f, 0.5f);
        pivot = new Vector2(0f, 0.5f);
        sizeDelta = new Vector2(Width, 136f);
        // Ring, picture and padlock share one centre 50 below the tile's top: 2 + 96/2 for the
        // ring, 6 + 88/2 for the picture, and the padlock is pivoted on its middle at -50. Change
        // one size and its offset must follow.
        ScreenWidgets.Image(this, "Ring", ScreenArt.Circle, new Color(0.75f, 0.5f, 1f, 0.8f))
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

    public void Init(StoryData data)
    {
        storyData = data;
        nameCharacter.text = data.nameCharacter ?? "";
        Texture2D? picture = PackagedPictures.Avatar(data.avatarCharacter);
        avatar.texture = picture ?? ScreenArt.Circle;
        // Read once here, so a story unlocked later keeps its padlock until Init runs again.
        bool unlocked = GameManager.Instance.userData.IsStoryUnlocked(data.storyID);
        // A missing picture keeps the plain disc's dark tint whether locked or not, leaving only
        // the padlock to tell the two apart; a real picture is white when unlocked and greyed when
        // locked.
        avatar.color = picture == null ? new Color(0.3f, 0.3f, 0.45f) : unlocked ? Color.white : new Color(0.45f, 0.45f, 0.55f);
        iconLocked.SetActive(!unlocked);
    }

    public void OnClick()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        if (storyData != null) UIManager.ShowUIStoryPhoto(storyData, null, null);
    }
}
