/*
 * Sells one life for a rewarded advert through a popup built once in the constructor.
 * ButtonPlayADs hands the advert service two callbacks: OnRewardADs, which credits and saves the
 * life, and an error handler, which only shows the message. The count on screen is read from the
 * profile when the popup is activated, so it is not live while the popup stays open.
 */
using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using NoteRoad.Play;

namespace NoteRoad.App;

/// <summary>The life shop: one life for a rewarded advert watched to its end. A failed advert changes nothing.</summary>
public sealed class UIShop : PopupBase
{
    public const string LifeAdded = "1 Life added";

    public readonly UIButton buttonPlayADs;
    public readonly UIButton buttonClose;
    public readonly UIText lifeCount;

    public UIShop() : base(ScreenNames.UISHOP, new Vector2(560f, 640f))
    {
        ScreenWidgets.Text(panel, "Title", "LIFE SHOP", 56f, ScreenWidgets.TextColor)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(500f, 80f));
        ScreenWidgets.Image(panel, "Heart", ScreenArt.Heart, new Color(1f, 0.35f, 0.45f))
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -200f), new Vector2(150f, 136f));
        lifeCount = ScreenWidgets.Text(panel, "LifeCount", "", 30f, ScreenWidgets.TextColor)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -310f), new Vector2(460f, 50f));
        ScreenWidgets.Text(panel, "Offer", "+1 life for a short video", 30f, ScreenWidgets.Gold)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -370f), new Vector2(460f, 50f));
        buttonPlayADs = ScreenWidgets.Button(panel, "ButtonPlayADs", "WATCH VIDEO", new Color(0.45f, 0.9f, 0.5f), ButtonText, 38f)
            .Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(380f, 96f));
        buttonClose = ScreenWidgets.Button(panel, "ButtonClose", "CLOSE", new Color(1f, 1f, 1f, 0.16f), ScreenWidgets.TextColor, 32f)
            .Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(300f, 80f));
        buttonPlayADs.onClick.AddListener(ButtonPlayADs);
        buttonClose.onClick.AddListener(ButtonClose);
    }

    /// <summary>
    /// Reads the count again on activation, because the label is built empty and the profile may
    /// have changed since the last showing.
    /// </summary>
    public override void OnActived(object? data)
    {
        base.OnActived(data);
        ShowLives();
    }

    void ShowLives() => lifeCount.text = "Lives: " + GameManager.Instance.userData.curLife;

    /// <summary>
    /// Credits nothing itself: the life comes only through the OnRewardADs callback. On an error
    /// the shop is left open under the message, so the player can try again.
    /// </summary>
    public void ButtonPlayADs()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        GameManager.Instance.adverts.ShowRewardAds_Modify(RewardType.FreeLife, OnRewardADs,
            error => UIManager.ShowUIPopup(error, null));
    }

    /// <summary>
    /// Adds the life and saves before touching the popups, so the credit does not depend on them.
    /// ClosePopup names no popup, so it is called while the shop is still the one showing, before
    /// the message opens. With 2 lives the profile goes to 3.
    /// </summary>
    public void OnRewardADs()
    {
        GameManager shell = GameManager.Instance;
        shell.userData.curLife += 1; // the setter reports, notifies and saves
        shell.SaveUserDataEverywhere();
        UIManager.Instance.ClosePopup();
        UIManager.ShowUIPopup(LifeAdded, null);
    }

    public void ButtonClose()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        UIManager.Instance.ClosePopup();
    }

    protected override void OnEnter() => ButtonPlayADs();

    protected override void OnEscape() => ButtonClose();
}
