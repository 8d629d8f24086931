using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;

namespace NoteRoad.App;

/// <summary>
/// The loading screen that covers start-up and every scene change: the game's name, a progress bar that jumps to
/// each value it is given, and, for a caller that must report a failure, an error text and a button home.
/// </summary>
public sealed class UILoading : UIBase
{
    public readonly UISlider loading;
    public readonly UIImage loadingBarFill;
    /// <summary>The first-launch background; kept hidden (the default one is always used).</summary>
    public readonly UIElement firstLoading;
    public readonly UIElement defaultLoading;
    public readonly UIButton buttonHome;
    public readonly UIText textError;
    /// <summary>Shown when start-up could not find a catalogue: tries again.</summary>
    public readonly UIButton buttonRetry;
    Action? retry;
    readonly UIText label;

    public UILoading() : base(ScreenNames.UILoading)
    {
        // The backdrop takes touches: nothing behind a loading screen reacts.
        firstLoading = Background("FirstLoading", new Color(0.05f, 0.04f, 0.12f));
        defaultLoading = Background("DefaultLoading", new Color(0.04f, 0.06f, 0.13f));

        ScreenWidgets.Image(this, "Glow", ScreenArt.Glow, new Color(0.3f, 0.6f, 1f, 0.35f))
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 140f), new Vector2(700f, 500f));
        UIText title = ScreenWidgets.Text(this, "Title", "NoteRoad", 104f, ScreenWidgets.TextColor)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(600f, 140f));
        title.outlineWidth = 2f;
        title.outlineColor = new Color(0.2f, 0.5f, 0.9f, 0.7f);

        label = ScreenWidgets.Text(this, "Label", "Loading…", 34f, new Color(1f, 1f, 1f, 0.75f))
            .Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 230f), new Vector2(500f, 50f));

        loading = Add(new UISlider("Loading") { texture = ScreenArt.Bar, color = new Color(1f, 1f, 1f, 0.18f) })
            .Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(460f, 18f));
        loadingBarFill = loading.fillImage!;
        loadingBarFill.texture = ScreenArt.Bar;
        loadingBarFill.color = ScreenWidgets.Accent;

        textError = ScreenWidgets.Text(this, "TextError", "", 32f, new Color(1f, 0.55f, 0.55f))
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(560f, 160f));
        buttonHome = ScreenWidgets.Button(this, "ButtonHome", "HOME", ScreenWidgets.Accent, new Color(0.03f, 0.12f, 0.22f), 40f)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -200f), new Vector2(320f, 90f));
        buttonHome.onClick.AddListener(OnClickButtonHome);
        buttonHome.SetActive(false);
        buttonRetry = ScreenWidgets.Button(this, "ButtonRetry", "RETRY", ScreenWidgets.Accent, new Color(0.03f, 0.12f, 0.22f), 40f)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -200f), new Vector2(320f, 90f));
        buttonRetry.onClick.AddListener(OnClickButtonRetry);
        buttonRetry.SetActive(false);
        textError.SetActive(false);
    }

    UIElement Background(string name, Color color)
    {
        var image = new UIImage(name) { color = color, raycastTarget = true };
        Add(image).Stretch();
        return image;
    }

    protected override void OnEnable()
    {
        defaultLoading.SetActive(true);
        firstLoading.SetActive(false);
    }

    public override void OnActived(object? data)
    {
        buttonHome.SetActive(false);
        buttonRetry.SetActive(false);
        retry = null;
        ShowBar(true);
        textError.text = "";
        textError.SetActive(false);
    }

    /// <summary>Moves the bar to <paramref name="progress"/> (0 to 100); at 100 or more runs <paramref name="callback"/> at once.</summary>
    public void SetProgress(float progress, Action? callback)
    {
        float value = progress / 100f;
        loading.SetValueWithoutNotify(value);
        if (value >= 1f) callback?.Invoke();
    }

    public void ShowHomeButton() => buttonHome.SetActive(true);

    /// <summary>Shows the retry button, which hides itself and the error and runs <paramref name="action"/>.</summary>
    public void ShowRetryButton(Action action)
    {
        retry = action;
        buttonHome.SetActive(false);
        buttonRetry.SetActive(true);
    }

    public void OnClickButtonRetry()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        Action? action = retry;
        retry = null;
        buttonRetry.SetActive(false);
        textError.text = "";
        textError.SetActive(false);
        ShowBar(true);
        action?.Invoke();
    }

    public void ShowError(string error)
    {
        textError.text = error;
        textError.SetActive(true);
        ShowBar(false); // a bar standing still under an error would say loading goes on
    }

    void ShowBar(bool show)
    {
        label.SetActive(show);
        loading.SetActive(show);
    }

    /// <summary>Back to the home screen with the song list.</summary>
    public void OnClickButtonHome()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        GameManager shell = GameManager.Instance;
        UIManager.ShowUISongList(shell.songDatas, shell.storyDatas);
    }
}
