using NoteRoad.Engine;
using NoteRoad.Engine.UI;

namespace NoteRoad.App;

// The screen builders: the game's stand-in for packaged screen assets. Each screen is a code-built element tree,
// registered under its path ("Screens/UIInGame"); the manager builds one the first time the screen is needed.
public sealed partial class UIManager
{
    static readonly Dictionary<string, Func<UIElement>> builders = new();

    static UIManager()
    {
        GameEngine.Initialized += RegisterBuiltInScreens;
        RegisterBuiltInScreens();
    }

    /// <summary>Puts back the game's own builders and drops any other; every engine reset does this.</summary>
    public static void RegisterBuiltInScreens()
    {
        builders.Clear();
        RegisterScreen(MAIN_CANVAS, static () => new MainCanvas());
        RegisterScreen(ScreenNames.UIINGAME, static () => new UIInGame());
        RegisterScreen(ScreenNames.UIWAITINPUT, static () => new UIWaitInput());
        RegisterScreen(ScreenNames.Pause, static () => new UIPause());
        RegisterScreen(ScreenNames.UILoading, static () => new UILoading());
        RegisterScreen(ScreenNames.UIHOME, static () => new UIHome());
        RegisterScreen(ScreenNames.UIPOPUP, static () => new UIPopup());
        RegisterScreen(ScreenNames.UISETTING, static () => new UISetting());
        RegisterScreen(ScreenNames.UIPLAYOPTIONS, static () => new UIPlayOptions());
        RegisterScreen(ScreenNames.UICALIBRATION, static () => new UICalibration());
        RegisterScreen(ScreenNames.UIPRACTICE, static () => new UIPractice());
        RegisterScreen(ScreenNames.UIKEYBINDINGS, static () => new UIKeyBindings());
        RegisterScreen(ScreenNames.UIGAMEPADBINDINGS, static () => new UIGamepadBindings());
        RegisterScreen(ScreenNames.UILOADINGOVERLAY, static () => new UILoadingOverlay());
        RegisterScreen(ScreenNames.UIRESULT, static () => new UIResult());
        RegisterScreen(ScreenNames.UIREVIVE, static () => new UIRevive());
        RegisterScreen(ScreenNames.UIBONUSLIFE, static () => new UIBonusLife());
        RegisterScreen(ScreenNames.UISTORYPHOTO, static () => new UIStoryPhoto());
        RegisterScreen(ScreenNames.UIRATING, static () => new UIRating());
        RegisterScreen(ScreenNames.UISHOP, static () => new UIShop());
    }

    /// <summary>Registers (or replaces) the builder of the screen or popup <paramref name="name"/>, under "Screens/" + name.</summary>
    public static void RegisterScreen(string name, Func<UIElement> build) => builders[RESOURCES_PATH + "/" + name] = build;

    /// <summary>Removes the builder of <paramref name="name"/>; screens already built stay.</summary>
    public static bool UnregisterScreen(string name) => builders.Remove(RESOURCES_PATH + "/" + name);

    /// <summary>Whether a builder is registered under <paramref name="path"/> ("Screens/UIHome").</summary>
    public static bool HasScreenAsset(string path) => builders.ContainsKey(path);

    /// <summary>A fresh tree from the builder at <paramref name="path"/>; logs "Cannot load screen: " + path when there is none.</summary>
    static UIElement? BuildAsset(string path)
    {
        if (!builders.TryGetValue(path, out Func<UIElement>? build))
        {
            Log.Error("Cannot load screen: " + path);
            return null;
        }
        if (GameEngine.RethrowErrors) return build();
        try
        {
            return build();
        }
        catch (Exception e)
        {
            Log.Error("Cannot load screen: " + path + " (its builder failed: " + e + ")");
            return null;
        }
    }
}
