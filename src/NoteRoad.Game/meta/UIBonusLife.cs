/*
 * Builds the offer's widgets once in the constructor and turns the player's choice into one bool
 * for the caller of InitUI. Both outcomes close the popup and then go through Answer: true from
 * the advert's reward callback, false from a refusal. No lives are added here, so the receiver of
 * the bool has to grant them.
 */
using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using NoteRoad.Play;

namespace NoteRoad.App;

/// <summary>
/// The offer before a song: watch a rewarded advert for three extra lives in this play, or play without. It
/// answers once; while an advert fails the offer stays open so the player can try again or decline.
/// </summary>
public sealed class UIBonusLife : PopupBase
{
    public Action<bool>? callback;
    public readonly UIButton buttonWatch;
    public readonly UIButton buttonNoThanks;

    public UIBonusLife() : base(ScreenNames.UIBONUSLIFE, new Vector2(560f, 620f))
    {
        ScreenWidgets.Text(panel, "Title", "EXTRA LIVES", 56f, ScreenWidgets.TextColor)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(500f, 80f));
        for (int i = 0; i < 3; i++)
        {
            // i - 1 centres the row: the hearts sit at x = -120, 0 and 120.
            ScreenWidgets.Image(panel, "Heart" + i, ScreenArt.Heart, new Color(1f, 0.35f, 0.45f))
                .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 120f, -180f), new Vector2(100f, 90f));
        }
        ScreenWidgets.Text(panel, "Body", "Watch a short video and start this song with 3 more lives.", 28f, ScreenWidgets.TextColor)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(460f, 110f));
        buttonWatch = ScreenWidgets.Button(panel, "ButtonRewardADs_AddLife", "WATCH VIDEO", new Color(0.45f, 0.9f, 0.5f), ButtonText, 38f)
            .Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(380f, 96f));
        buttonNoThanks = ScreenWidgets.Button(panel, "ButtonNoThanks", "NO THANKS", new Color(1f, 1f, 1f, 0.16f), ScreenWidgets.TextColor, 32f)
            .Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(300f, 80f));
        buttonWatch.onClick.AddListener(ButtonRewardADs_AddLife);
        buttonNoThanks.onClick.AddListener(ButtonNoThanks);
    }

    /// <summary>
    /// Needed before each showing, since Answer clears the callback; with null the choice is simply
    /// dropped.
    /// </summary>
    public void InitUI(Action<bool>? answer) => callback = answer;

    public void ButtonRewardADs_AddLife()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        // The error path never reaches Answer, so the callback stays set and a later press can
        // still report.
        GameManager.Instance.adverts.ShowRewardAds_Modify(RewardType.FreeLife, OnRewarded_AddLife,
            error => UIManager.ShowUIPopup(error, null));
    }

    public void OnRewarded_AddLife()
    {
        // Closes first, so a popup opened by the callback is not the one this call closes.
        UIManager.Instance.ClosePopup();
        Answer(true);
    }

    public void ButtonNoThanks()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        UIManager.Instance.ClosePopup();
        Answer(false);
    }

    void Answer(bool value)
    {
        // Copied and cleared before the call, so a repeated answer finds null and an InitUI made
        // inside the callback is not wiped.
        Action<bool>? answer = callback;
        callback = null; // answered once
        answer?.Invoke(value);
    }

    protected override void OnEnter() => ButtonRewardADs_AddLife();

    protected override void OnEscape() => ButtonNoThanks();
}
