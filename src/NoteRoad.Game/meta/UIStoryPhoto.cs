/*
 * Shows one story in a popup whose layout follows the story's status, and lets the player pay for
 * it with star currency. InitUI must run before anything else is useful: it stores the story that
 * the other methods read, works out the status and sets up the matching view. A photo arrives
 * later through a callback, which reveals the buy button for an unviewed story. Buying takes the
 * price, waits, marks the story as viewed and runs InitUI again, so the same popup turns into the
 * bought view. Closing stops the song preview, fades out, destroys the popup and then tells the
 * caller.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Brenvik;
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;

namespace NoteRoad.App;

/// <summary>
/// A story's popup. Locked: what unlocks it and how far the player is. Unlocked: the blurred photo and a buy
/// button priced in star currency. Bought: the clear photo and the story's song, ready to play. Thrown away on
/// every close and built afresh on the next opening.
/// </summary>
public sealed class UIStoryPhoto : PopupBase
{
    /// <summary>
    /// The frame is 16 units larger than the photo both ways, a rim of 8 on each side. FrameBottom
    /// below relies on the same 16: 150 + 520 + 16 = 686.
    /// </summary>
    public const float PhotoWidth = 390f, PhotoHeight = 520f;
    /// <summary>Seconds between paying and the popup showing the bought story.</summary>
    public const float BuyRevealDelay = 0.7f;
    public const float PanelWidth = 600f;
    /// <summary>From the panel's top: where the photo's frame starts and ends, and the gap before what stands under it.</summary>
    const float FrameTop = 150f, FrameBottom = FrameTop + PhotoHeight + 16f, UnderGap = 24f;
    /// <summary>Room kept under the panel's lowest part.</summary>
    const float BottomMargin = 40f;
    const float BuyButtonHeight = 96f;

    /// <summary>
    /// Null until InitUI has run; the methods that read it check for that. It also identifies the
    /// story a late photo reply must match.
    /// </summary>
    public StoryData? storyData;
    public StoryStatus storyStatus;
    public readonly UIImage avatar;
    public readonly UIImage avatarBorderUnseen;
    public readonly UIText avatarName;
    public readonly UIText subText;
    public readonly SongItem songItem;
    public readonly UIElement lockBackground;
    public readonly UIImage imageBlur;
    public readonly UIImage imageLoading;
    public readonly UIImage storyPhoto;
    public readonly UIButton buttonBuyStoryPhoto;
    public readonly UIText price;
    public readonly UIText notEnoughStar;
    public readonly UIText textUnlockCondition;
    public readonly UIText textValueCondition;
    public readonly UIText cantNotLoadPhoto;
    public readonly UIText paidStar;
    public readonly UIElement effectButtonBuy;
    public readonly UIButton buttonClose;
    /// <summary>
    /// InitUI overwrites onBuySuccess even with null, but replaces onClose only when given one. The
    /// refresh after a purchase therefore drops the first and keeps the second.
    /// </summary>
    public Action? onBuySuccess, onClose;

    /// <summary>
    /// Set by the first close request so that another tap or key press during the fade is ignored;
    /// InitUI clears it.
    /// </summary>
    bool closing;

    /// <summary>
    /// Starts at the locked height, 686 + 40 = 726, with nothing under the photo; FitPanel changes
    /// it once the status is known.
    /// </summary>
    public UIStoryPhoto() : base(ScreenNames.UISTORYPHOTO, new Vector2(PanelWidth, FrameBottom + BottomMargin))
    {
        var top = new Vector2(0.5f, 1f);
        // The ring is 112 wide and the avatar 100, offset by 6 both ways, which leaves an even rim
        // of 6 around the picture.
        avatarBorderUnseen = ScreenWidgets.Image(panel, "AvatarBorderUnseen", ScreenArt.Ring, ScreenWidgets.Gold)
            .Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(26f, -22f), new Vector2(112f, 112f));
        avatar = ScreenWidgets.Image(panel, "Avatar", ScreenArt.Circle, Color.white)
            .Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(32f, -28f), new Vector2(100f, 100f));
        avatarName = ScreenWidgets.Text(panel, "AvatarName", "", 38f, ScreenWidgets.TextColor, TextAlignment.MiddleLeft)
            .Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(156f, -30f), new Vector2(340f, 50f));
        subText = ScreenWidgets.Text(panel, "SubText", "", 24f, new Color(0.8f, 0.85f, 1f), TextAlignment.MiddleLeft)
            .Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(156f, -82f), new Vector2(400f, 50f));
        subText.bestFit = true;
        subText.bestFitMinSize = 16;
        subText.bestFitMaxSize = 24;
        buttonClose = ScreenWidgets.Button(panel, "ButtonClose", "", new Color(1f, 1f, 1f, 0.14f), ScreenWidgets.TextColor, 30f)
            .Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-18f, -18f), new Vector2(64f, 64f));
        buttonClose.texture = ScreenArt.Circle;
        ScreenWidgets.Image(buttonClose, "Cross", ScreenArt.Cross, ScreenWidgets.TextColor)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30f, 30f));
        buttonClose.onClick.AddListener(ButtonClose);

        // The photo, its blurred cover and its loading ring share one frame.
        var frame = ScreenWidgets.Image(panel, "PhotoFrame", ScreenArt.PanelFor(PhotoWidth + 16f, PhotoHeight + 16f), new Color(0.05f, 0.06f, 0.12f))
            .Place(top, top, new Vector2(0f, -FrameTop), new Vector2(PhotoWidth + 16f, PhotoHeight + 16f));
        // Order matters among the frame's children: the blurred cover has the same size and place
        // as the clear photo and is added after it, so it hides the photo while active. The
        // loading ring comes later still, to stay visible over both.
        storyPhoto = ScreenWidgets.Image(frame, "StoryPhoto", null, Color.white)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PhotoWidth, PhotoHeight));
        imageBlur = ScreenWidgets.Image(frame, "ImageBlur", null, Color.white)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PhotoWidth, PhotoHeight));
        imageLoading = ScreenWidgets.Image(frame, "ImageLoading", ScreenArt.Ring, ScreenWidgets.Accent)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80f, 80f));
        cantNotLoadPhoto = ScreenWidgets.Text(frame, "CantNotLoadPhoto", "The photo could not be loaded.", 26f, ScreenWidgets.TextColor)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PhotoWidth, 60f));

        // Covers the whole photo area and holds the padlock and both condition texts, so switching
        // this one element shows or hides them together.
        lockBackground = ScreenWidgets.Image(frame, "LockBackground", ScreenArt.PanelFor(PhotoWidth, PhotoHeight), new Color(0.16f, 0.17f, 0.3f))
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PhotoWidth, PhotoHeight));
        ScreenWidgets.Image(lockBackground, "Padlock", ScreenArt.Padlock, new Color(1f, 1f, 1f, 0.85f))
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 110f), new Vector2(100f, 120f));
        textUnlockCondition = ScreenWidgets.Text(lockBackground, "TextUnlockCondition", "", 32f, ScreenWidgets.TextColor)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(PhotoWidth - 40f, 120f));
        textValueCondition = ScreenWidgets.Text(lockBackground, "TextValueCondition", "", 34f, ScreenWidgets.Gold)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -130f), new Vector2(PhotoWidth - 40f, 50f));

        // Under the photo, in one band: the buy button while unviewed, the song row once bought (so nothing moves when the
        // story is bought); the notices rise from above the button.
        float buyCentre = FrameBottom + UnderGap + SongItem.Height / 2f;
        // Added before the button so that the glow lies behind it. At 420 by 170 against 320 by 96
        // it shows 50 units at the sides and 37 above and below.
        effectButtonBuy = ScreenWidgets.Image(panel, "EffectButtonBuy", ScreenArt.Glow, new Color(1f, 0.85f, 0.3f, 0.55f))
            .Place(top, new Vector2(0.5f, 0.5f), new Vector2(0f, -buyCentre), new Vector2(420f, 170f));
        buttonBuyStoryPhoto = ScreenWidgets.Button(panel, "ButtonBuyStoryPhoto", "", ScreenWidgets.Gold, ButtonText, 40f)
            .Place(top, new Vector2(0.5f, 0.5f), new Vector2(0f, -buyCentre), new Vector2(320f, BuyButtonHeight));
        ScreenWidgets.Image(buttonBuyStoryPhoto, "Star", ScreenArt.Star, ButtonText)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-70f, 0f), new Vector2(44f, 44f));
        price = ScreenWidgets.Text(buttonBuyStoryPhoto, "Price", "", 44f, ButtonText, TextAlignment.MiddleLeft)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 0.5f), new Vector2(-36f, 0f), new Vector2(150f, 80f));
        price.shadowOffset = Vector2.Zero;
        buttonBuyStoryPhoto.onClick.AddListener(ButtonBuyStoryPhoto);
        // Both notices share one spot, centred 80 above the button's centre. The button reaches 48
        // up and a notice 25 down, which leaves a gap of 7 between them.
        notEnoughStar = ScreenWidgets.Text(panel, "NotEnoughStar", "Not enough stars", 32f, new Color(1f, 0.45f, 0.45f))
            .Place(top, new Vector2(0.5f, 0.5f), new Vector2(0f, -(buyCentre - 80f)), new Vector2(500f, 50f));
        paidStar = ScreenWidgets.Text(panel, "PaidStar", "", 40f, ScreenWidgets.Gold)
            .Place(top, new Vector2(0.5f, 0.5f), new Vector2(0f, -(buyCentre - 80f)), new Vector2(300f, 50f));

        // The row's top is at 686 + 24 = 710, and buyCentre is 710 plus half the row's height, so
        // the row and the button share one centre line. Change the two together.
        songItem = panel.Add(new SongItem())
            .Place(top, top, new Vector2(0f, -(FrameBottom + UnderGap)), new Vector2(SongItem.Width - 40f, SongItem.Height));
        notEnoughStar.SetActive(false);
        paidStar.SetActive(false);
    }

    /// <summary>Fills the popup for <paramref name="data"/>; the close action is kept when none is given.</summary>
    public void InitUI(StoryData data, Action? buySuccess, Action? close)
    {
        GameManager shell = GameManager.Instance;
        UserData profile = shell.userData;
        // Stored before the calls below, because SetAvatar, ShowBuyButton and LoadStoryPhoto read
        // the field and not the argument. Alpha goes back to 1 since closing fades it to 0.
        storyData = data;
        closing = false;
        alpha = 1f;
        // A null result leaves the progress text as it was. The status comes from a separate call
        // and alone decides which view is shown.
        string? progress = StoryRules.CheckWithProgress(profile, data, shell.developer.UNLOCK_ALL_STORY);
        if (progress != null) textValueCondition.text = progress;
        storyStatus = StoryRules.StatusOf(profile, data);
        onBuySuccess = buySuccess;
        if (close != null) onClose = close;

        SetAvatar();
        subText.text = data.subtext;
        imageLoading.SetActive(false);
        cantNotLoadPhoto.SetActive(false);
        lockBackground.SetActive(false);
        notEnoughStar.SetActive(false);
        effectButtonBuy.SetActive(data.storyID == 0);
        switch (storyStatus)
        {
            // The cover starts active here too and is lifted once the photo has loaded, so the
            // blur gives way to the clear picture.
            case StoryStatus.View:
                FitPanel(SongItem.Height);
                avatarBorderUnseen.SetActive(false);
                imageBlur.SetActive(true);
                songItem.SetActive(true);
                ShowBuyButton(false);
                SetDataSongItem(data.songName);
                LoadStoryPhoto(true);
                break;
            // The price is filled in while the button is still hidden; LoadStoryPhoto reveals the
            // button when the picture arrives, so a player cannot buy before seeing the blurred
            // photo.
            case StoryStatus.Unview:
                FitPanel(SongItem.Height);
                avatarBorderUnseen.SetActive(true);
                songItem.SetActive(false);
                imageBlur.SetActive(true);
                ShowBuyButton(false);
                price.text = data.starPrice.ToString(CultureInfo.InvariantCulture);
                LoadStoryPhoto(false);
                break;
            // A story in any other status is treated as locked: no photo is requested and there is
            // no band under the frame, so the panel ends at 686 + 40 = 726.
            default:
                FitPanel(0f);
                lockBackground.SetActive(true);
                avatarBorderUnseen.SetActive(true);
                songItem.SetActive(false);
                storyPhoto.SetActive(false);
                imageBlur.SetActive(false);
                ShowBuyButton(false);
                textUnlockCondition.text = data.unlockText;
                break;
        }
    }

    /// <summary>Ends the panel a margin under the photo, or under the band of <paramref name="underPhoto"/> height below it.</summary>
    void FitPanel(float underPhoto)
    {
        // The gap counts only when something stands below the photo. A band of height h gives 686
        // + 24 + h + 40 = 750 + h, while 0 gives 726.
        float height = FrameBottom + (underPhoto > 0f ? UnderGap + underPhoto : 0f) + BottomMargin;
        // An unchanged height skips the new background. Exact comparison works because the same
        // constants give the same float each time.
        if (panel.sizeDelta.Y == height) return;
        panel.sizeDelta = new Vector2(PanelWidth, height);
        panel.texture = ScreenArt.PanelFor(PanelWidth, height);
    }

    /// <summary>
    /// Keeps the glow tied to the button: it shows only with the button, and only for the story
    /// with ID 0.
    /// </summary>
    void ShowBuyButton(bool value)
    {
        buttonBuyStoryPhoto.SetActive(value);
        effectButtonBuy.SetActive(value && storyData?.storyID == 0);
    }

    public void SetAvatar()
    {
        if (storyData == null) return;
        avatarName.text = storyData.avatarCharacter;
        Texture2D? picture = PackagedPictures.Avatar(storyData.avatarCharacter);
        // A character without a packaged picture gets the general person image.
        avatar.texture = picture ?? ScreenArt.Person;
    }

    /// <summary>Asks the image loader for the photo; the buy button shows only once it has loaded.</summary>
    public void LoadStoryPhoto(bool isViewed)
    {
        if (storyData == null) return;
        storyPhoto.SetActive(true);
        imageLoading.SetActive(true);
        // The reply may come after the popup is destroyed or has been filled for another story.
        // Remembering which story was asked for lets the callback drop such a reply instead of
        // showing the wrong photo.
        StoryData asked = storyData;
        ImageLoader.Instance.GetImage(asked.photoUrl, texture =>
        {
            if (isDestroyed || storyData != asked) return;
            if (texture == null)
            {
                Log.Warning($"The photo of {asked.nameCharacter}'s story is missing: {asked.photoUrl}");
                return;
            }
            imageLoading.SetActive(false);
            storyPhoto.texture = texture;
            // The blurred cover is made from the photo just loaded, so both pictures always belong
            // to the same story.
            imageBlur.texture = PhotoBlur.Of(texture);
            if (isViewed)
            {
                imageBlur.SetActive(false);
                ShowBuyButton(false);
            }
            else
            {
                ShowBuyButton(true);
                imageBlur.SetActive(true);
            }
        }, error => Log.Warning(error));
    }

    /// <summary>The story's song: the first catalogue song whose name holds the story's song name, with its preview playing.</summary>
    public void SetDataSongItem(string songname)
    {
        // Hidden first, so a missing catalogue or a name without a match leaves no row.
        songItem.SetActive(false);
        SongData[]? songs = GameManager.Instance.songDatas;
        // An empty name is refused because every string contains the empty string, and the first
        // named song would then match.
        if (songs == null || songname.Length == 0) return;
        foreach (SongData song in songs)
        {
            if (song.songName == null || !song.songName.Contains(songname, StringComparison.Ordinal)) continue;
            songItem.SetActive(true);
            songItem.Init(song, isInitFromUIStory: true, null);
            songItem.OnClickButtonSongTrial();
            return;
        }
    }

    /// <summary>
    /// Takes the price at once but leaves marking the story as viewed to the Bought routine. Having
    /// exactly the price is enough: 50 stars buy a story at 50 and leave 0. With UNLOCK_ALL_STORY
    /// on, nothing is deducted and no paid notice appears.
    /// </summary>
    public void ButtonBuyStoryPhoto()
    {
        // Enter reaches this method as well as a tap, so the hidden button is checked here: no
        // purchase starts before the photo is in or after the price has been paid.
        if (storyData == null || !buttonBuyStoryPhoto.activeSelf) return;
        GameManager shell = GameManager.Instance;
        UserData profile = shell.userData;
        bool unlockAll = shell.developer.UNLOCK_ALL_STORY;
        if (profile.curStarCurrency >= storyData.starPrice || unlockAll)
        {
            AudioManager.Instance.PlaySFXClickUIButton();
            if (!unlockAll)
            {
                profile.curStarCurrency -= storyData.starPrice; // the setter saves
                paidStar.text = "-" + storyData.starPrice.ToString(CultureInfo.InvariantCulture);
                ShowBuyButton(false); // a second tap cannot pay twice
                if (!paidStar.activeSelf) FlyUp(paidStar);
            }
            StartRoutine(Bought(storyData));
        }
        else if (!notEnoughStar.activeSelf)
        {
            FlyUp(notEnoughStar);
        }
    }

    /// <summary>
    /// Marks the story as viewed before InitUI, which reads the status again from the profile to
    /// pick the view. The success callback also has to run before InitUI, since that call replaces
    /// it with null.
    /// </summary>
    IEnumerator Bought(StoryData story)
    {
        yield return Wait.Seconds(BuyRevealDelay);
        GameManager.Instance.userData.ViewedStory(story.storyID);
        onBuySuccess?.Invoke();
        InitUI(story, null, null);
    }

    /// <summary>A notice that rises a little and fades, then hides.</summary>
    void FlyUp(UIText notice)
    {
        notice.KillTweens();
        Vector2 start = notice.anchoredPosition;
        notice.SetActive(true);
        notice.alpha = 1f;
        // The rise of 60 units and the fade both take one second in unscaled time, so they run at
        // the same speed whatever the game's time scale.
        notice.TweenAnchoredPosition(start + new Vector2(0f, 60f), 1f).SetUnscaledTime();
        notice.TweenAlpha(0f, 1f).SetUnscaledTime().OnComplete(() =>
        {
            notice.SetActive(false);
            notice.anchoredPosition = start;
            notice.alpha = 1f;
        });
    }

    public void ButtonClose()
    {
        if (closing) return;
        closing = true;
        // Stops the preview that SetDataSongItem may have started, so it does not play on after
        // the popup has gone.
        GameManager.Instance.preview.Reset();
        AudioManager.Instance.PlaySFXClickUIButton();
        StartRoutine(CloseRoutine());
    }

    IEnumerator CloseRoutine()
    {
        Tween fade = this.TweenAlpha(0f, 0.2f).SetUnscaledTime();
        while (fade.isPlaying) yield return null;
        // The callback is taken before the popup is destroyed and called afterwards, so the
        // caller's code runs with this popup already closed. It may be null.
        Action? closed = onClose;
        UIManager.Instance.ClosePopup(null, isDestroy: true);
        closed?.Invoke();
    }

    protected override void OnEscape() => ButtonClose();

    /// <summary>Enter buys an unviewed story once its photo is in, and otherwise closes.</summary>
    protected override void OnEnter()
    {
        // The button is active only for an unviewed story with its photo loaded, so Enter closes
        // the popup when the story is locked, bought or still loading.
        if (buttonBuyStoryPhoto.activeInHierarchy) ButtonBuyStoryPhoto();
        else ButtonClose();
    }

    protected override void Update()
    {
        base.Update();
        // Turns the ring by elapsed time and not by frame, at 300 per second: a frame of 0.02
        // seconds turns it by 6. Unscaled time keeps it moving when the game's time is slowed or
        // stopped.
        if (imageLoading.activeInHierarchy) imageLoading.rotation -= 300f * Time.unscaledDeltaTime;
    }
}
