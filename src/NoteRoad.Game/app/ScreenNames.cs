namespace NoteRoad.App;

/// <summary>
/// The names of the game's screens and popups. Each is also the name its builder is registered under in
/// <see cref="UIManager"/>, below "Screens/".
/// </summary>
public static class ScreenNames
{
    // Screens: one shown at a time, under the popups.
    public const string UIHOME = "UIHome";
    public const string UIINGAME = "UIInGame";
    public const string UIREVIVE = "UIRevive";
    public const string UIRESULT = "UIResult";
    public const string UILoading = "UILoading";
    public const string Pause = "Pause";

    // Popups: stacked above the screens.
    public const string UISETTING = "UISetting";
    public const string UIBONUSLIFE = "UIBonusLife";
    public const string UIPOPUP = "UIPopup";
    public const string UISTORYPHOTO = "UIStoryPhoto";
    public const string UIRATING = "UIRating";
    public const string UIWAITINPUT = "UIWaitInput";
    public const string UISHOP = "UIShop";
    public const string UILOADINGOVERLAY = "UILoadingOverlay";
    public const string UIPLAYOPTIONS = "UIPlayOptions";
    public const string UICALIBRATION = "UICalibration";
    public const string UIKEYBINDINGS = "UIKeyBindings";
    public const string UIPRACTICE = "UIPractice";
    public const string UIGAMEPADBINDINGS = "UIGamepadBindings";
}
