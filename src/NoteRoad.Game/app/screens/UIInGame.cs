using System.Collections;
using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using NoteRoad.Play;

namespace NoteRoad.App;

/// <summary>
/// The HUD of a play: score top centre, lives with a heart top left, the pause button top right, the progress bar
/// with its three stars under the top row, the fever and success banners in the middle, a fly-up text when a life is
/// won or lost, and the dimmed countdown overlay. It only shows what the play session tells it; the one thing it
/// asks for is a pause (the button, or Escape on the keyboard).
/// </summary>
public sealed class UIInGame : UIBase
{
    /// <summary>The bar never looks empty: it starts at 5 %.</summary>
    public const float MinProgress = 0.05f;
    public const string ClipAddLife = "TextFlyUp_AddLife";
    public const string ClipLoseLife = "TextFlyUp_LoseLife";
    /// <summary>Where the stars sit along the bar: the shares of the song that earn them.</summary>
    static readonly float[] starPositions = [0.33f, 0.66f, 0.99f];
    /// <summary>The fly-up texts start below and right of the lives count and rise past it.</summary>
    const float FlyUpStartY = -56f;

    public readonly UIText score;
    public readonly UIText life;
    public readonly UISlider progressBar;
    public readonly List<UIImage> listStarActive = new();
    public readonly UIElement textFever;
    public readonly UIElement textSuccess;
    /// <summary>Plays the fly-up clips "TextFlyUp_AddLife" and "TextFlyUp_LoseLife".</summary>
    public readonly ClipPlayer anim;
    public readonly UIElement blurCountDown;
    public readonly UIText txtCountDown;
    public readonly UIButton buttonPause;
    /// <summary>The hit-error meter under the judgement line and the EARLY / LATE word (each on when its setting is).</summary>
    public readonly HitErrorMeter hitErrorMeter;
    /// <summary>"▶ REPLAY" while a replay plays back.</summary>
    public readonly ReplayBadge replayBadge;

    readonly ClipPlayer feverAnim;
    readonly ClipPlayer successAnim;
    readonly UIImage heart;
    readonly UIText textAddLife;
    readonly UIText textLoseLife;
    readonly UIElement countDownRing;
    Routine? countDown;
    Tween? digitPop;
    int shownFrame = -1;

    public UIInGame() : base(ScreenNames.UIINGAME)
    {
        var top = new Vector2(0.5f, 1f);

        UIImage shade = ScreenWidgets.Image(this, "TopShade", ScreenArt.TopFade, new Color(0f, 0f, 0f, 0.55f));
        shade.anchorMin = new Vector2(0f, 1f);
        shade.anchorMax = new Vector2(1f, 1f);
        shade.pivot = top;
        shade.sizeDelta = new Vector2(0f, 230f);

        // Lives: a heart and the count beside it.
        var lives = this.Add(new UIElement("Lives")).Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(26f, -34f), new Vector2(200f, 64f));
        heart = ScreenWidgets.Image(lives, "Heart", ScreenArt.Heart, new Color(1f, 0.3f, 0.42f))
            .Place(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(30f, 0f), new Vector2(58f, 52f));
        life = ScreenWidgets.Text(lives, "Life", "0", 44f, ScreenWidgets.TextColor, TextAlignment.MiddleLeft)
            .Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(130f, 64f));
        textAddLife = ScreenWidgets.Text(lives, "TextAddLife", "+1", 40f, new Color(0.45f, 1f, 0.55f), TextAlignment.MiddleLeft)
            .Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(120f, 0f), new Vector2(100f, 56f));
        textLoseLife = ScreenWidgets.Text(lives, "TextLoseLife", "-1", 40f, new Color(1f, 0.4f, 0.4f), TextAlignment.MiddleLeft)
            .Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(120f, 0f), new Vector2(100f, 56f));
        textAddLife.SetActive(false);
        textLoseLife.SetActive(false);

        score = ScreenWidgets.Text(this, "Score", "0", 68f, ScreenWidgets.TextColor)
            .Place(top, top, new Vector2(0f, -26f), new Vector2(360f, 80f));
        score.outlineWidth = 1.5f;
        score.outlineColor = new Color(0f, 0f, 0f, 0.35f);

        buttonPause = this.Add(new UIButton("ButtonPause") { texture = ScreenArt.RoundButton, color = new Color(0f, 0f, 0f, 0.4f) })
            .Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-24f, -28f), new Vector2(76f, 76f));
        ScreenWidgets.Image(buttonPause, "BarLeft", null, ScreenWidgets.TextColor)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-9f, 0f), new Vector2(10f, 32f));
        ScreenWidgets.Image(buttonPause, "BarRight", null, ScreenWidgets.TextColor)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(9f, 0f), new Vector2(10f, 32f));
        buttonPause.onClick.AddListener(OnClickButtonPauseGame);

        progressBar = BuildProgressBar(this);
        hitErrorMeter = Add(new HitErrorMeter()).Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 290f),
            new Vector2(HitErrorMeter.MeterWidth, HitErrorMeter.MeterHeight));
        Add(new WatchBadge()).Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(480f, 40f));
        Add(new PracticeBadge()).Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(560f, 70f));
        replayBadge = Add(new ReplayBadge()).Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -282f), new Vector2(300f, 44f));

        textFever = Banner("TextFever", "FEVER!", new Color(1f, 0.62f, 0.22f), new Color(0.55f, 0.04f, 0.22f, 0.9f),
            new Color(1f, 0.3f, 0.6f, 0.55f));
        textSuccess = Banner("TextSuccess", "SUCCESS!", ScreenWidgets.Gold, new Color(0.45f, 0.24f, 0f, 0.9f),
            new Color(1f, 0.85f, 0.3f, 0.5f));
        anim = new ClipPlayer(this);
        feverAnim = new ClipPlayer(this);
        successAnim = new ClipPlayer(this);
        feverAnim.AddClip("Show", () => BannerPop(textFever, fadeOut: true), () => ResetBanner(textFever));
        successAnim.AddClip("Show", () => BannerPop(textSuccess, fadeOut: false), () => ResetBanner(textSuccess));

        anim.AddClip(ClipAddLife, () => FlyUp(textAddLife), () => ResetFlyUp(textAddLife));
        anim.AddClip(ClipLoseLife, () => FlyUp(textLoseLife), () => ResetFlyUp(textLoseLife));

        // The countdown dims the road and shows a large digit in a soft ring.
        var overlay = new UIImage("BlurCountDown") { color = new Color(0.02f, 0.03f, 0.08f, 0.6f) };
        blurCountDown = Add(overlay);
        overlay.Stretch();
        countDownRing = ScreenWidgets.Image(overlay, "Ring", ScreenArt.Glow, new Color(0.45f, 0.8f, 1f, 0.5f))
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(420f, 420f));
        txtCountDown = ScreenWidgets.Text(overlay, "TxtCountDown", "3", 220f, ScreenWidgets.TextColor)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(320f, 300f));
        txtCountDown.outlineWidth = 3f;
        txtCountDown.outlineColor = new Color(0.1f, 0.35f, 0.6f, 0.8f);
        blurCountDown.SetActive(false);
    }

    UISlider BuildProgressBar(UIElement parent)
    {
        var bar = new UISlider("ProgressBar") { texture = ScreenArt.Bar, color = new Color(1f, 1f, 1f, 0.22f) };
        parent.Add(bar);
        bar.anchorMin = new Vector2(0f, 1f);
        bar.anchorMax = new Vector2(1f, 1f);
        bar.pivot = new Vector2(0.5f, 1f);
        bar.anchoredPosition = new Vector2(0f, -128f);
        bar.sizeDelta = new Vector2(-120f, 16f);
        bar.fillImage!.texture = ScreenArt.Bar;
        bar.fillImage.color = ScreenWidgets.Accent;

        for (int i = 0; i < starPositions.Length; i++)
        {
            var slot = bar.Add(new UIElement("Star" + (i + 1)))
                .Place(new Vector2(starPositions[i], 0f), new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(40f, 40f));
            ScreenWidgets.Image(slot, "Off", ScreenArt.Star, new Color(1f, 1f, 1f, 0.28f)).Stretch();
            UIImage lit = ScreenWidgets.Image(slot, "On", ScreenArt.Star, ScreenWidgets.Gold);
            lit.Stretch();
            lit.SetActive(false);
            listStarActive.Add(lit);
        }
        bar.SetValueWithoutNotify(MinProgress);
        return bar;
    }

    UIElement Banner(string name, string caption, Color color, Color outlineColor, Color glowColor)
    {
        var banner = Add(new UIElement(name))
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 170f), new Vector2(600f, 160f));
        ScreenWidgets.Image(banner, "Glow", ScreenArt.Glow, glowColor).Stretch(-40f, -50f, -40f, -50f);
        UIText text = ScreenWidgets.Text(banner, "Text", caption, 100f, color);
        text.Stretch();
        text.outlineWidth = 3f;
        text.outlineColor = outlineColor;
        banner.SetActive(false);
        return banner;
    }

    protected override void OnEnable() => ClearMoment();

    /// <summary>
    /// The pause screen opened over the HUD, which stays to show its values: the countdown ends without its
    /// callback and the banners go, as if the HUD had been hidden.
    /// </summary>
    public void CoveredByPause()
    {
        StopAnimBlueCountDown();
        anim.Stop();
        ClearMoment();
    }

    void ClearMoment()
    {
        // Banners belong to the moment they were shown; a HUD shown again starts clean.
        feverAnim.Stop();
        successAnim.Stop();
        anim.Stop();
        textFever.SetActive(false);
        textSuccess.SetActive(false);
        blurCountDown.SetActive(false);
    }

    protected override void OnDisable()
    {
        // Hiding the HUD ends its countdown routine; the digit's pop goes with it.
        digitPop?.Kill();
        anim.Stop();
    }

    public override void OnActived(object? data)
    {
        shownFrame = Time.frameCount;
        pauseKey = KeyBindings.PauseKeyFromSettings();
        pauseButton = GamepadBindings.PauseFromSettings();
    }

    Key pauseKey = KeyBindings.DefaultPauseKey;
    GamepadButton pauseButton = GamepadBindings.DefaultPause;

    protected override void Update()
    {
        // Escape (or the player's pause key, or the gamepad's pause button) pauses a play, as the pause button does;
        // not on the frame the HUD came back (that key resumed).
        if (Time.frameCount != shownFrame && !UICanvas.hasKeyboardFocus &&
            (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(pauseKey) || Input.GetButtonDown(pauseButton)))
            OnClickButtonPauseGame();
    }

    public void UpdateScore(int value) => score.SetNumber(value);

    public void UpdateHP(int value) => life.SetNumber(value);

    public void UpdateProgressBar(float value)
    {
        if (!(value >= MinProgress)) value = MinProgress; // also catches NaN
        progressBar.SetValueWithoutNotify(value);
    }

    public void UpdateStarActive(int starCount)
    {
        for (int j = 0; j < listStarActive.Count; j++)
        {
            UIImage star = listStarActive[j];
            bool lit = j < starCount;
            if (lit && !star.activeSelf) Pop(star);
            star.SetActive(lit);
        }
    }

    public void ShowFever() => feverAnim.Play("Show");

    public void ShowSuccess() => successAnim.Play("Show");

    public void PlayAnimAddLife()
    {
        if (anim.IsPlaying(ClipAddLife)) anim.Stop();
        anim.Play(ClipAddLife);
    }

    public void PlayAnimLoseLife()
    {
        if (anim.IsPlaying(ClipLoseLife)) anim.Stop();
        anim.Play(ClipLoseLife);
    }

    /// <summary>Runs the 3, 2, 1 countdown (3.1 s of game time), then calls <paramref name="callback"/>.</summary>
    public void PlayAnimBlurCountDown(Action? callback)
    {
        StopRoutine(countDown);
        countDown = StartRoutine(CountDown(callback));
    }

    /// <summary>Ends a running countdown without its callback and hides the overlay.</summary>
    public void StopAnimBlueCountDown()
    {
        StopAllRoutines();
        countDown = null;
        digitPop?.Kill();
        blurCountDown.SetActive(false);
    }

    public void OnClickButtonPauseGame()
    {
        if (GameController.HasInstance) GameController.Instance.PauseGame();
    }

    IEnumerator CountDown(Action? callback)
    {
        blurCountDown.SetActive(true);
        ShowDigit("3");
        yield return Wait.Seconds(0.1f);
        AudioManager.Instance.PlaySFXCountdown3();
        yield return Wait.Seconds(1f);
        ShowDigit("2");
        AudioManager.Instance.PlaySFXCountdown2();
        yield return Wait.Seconds(1f);
        ShowDigit("1");
        AudioManager.Instance.PlaySFXCountdown1();
        yield return Wait.Seconds(1f);
        blurCountDown.SetActive(false);
        countDown = null;
        AudioManager.Instance.PlaySFXSongStart();
        callback?.Invoke();
    }

    void ShowDigit(string digit)
    {
        txtCountDown.text = digit;
        digitPop?.Kill();
        txtCountDown.localScale = new Vector3(1.35f);
        countDownRing.localScale = new Vector3(0.8f);
        digitPop = new Sequence()
            .Append(Tween.To(() => txtCountDown.localScale, s => txtCountDown.localScale = s, Vector3.One, 0.35f).SetEase(Ease.OutQuart))
            .Join(Tween.To(() => countDownRing.localScale, s => countDownRing.localScale = s, Vector3.One, 0.35f).SetEase(Ease.OutQuart));
    }

    static void Pop(UIElement element)
    {
        element.localScale = new Vector3(1.7f);
        Tween.To(() => element.localScale, s => element.localScale = s, Vector3.One, 0.3f).SetEase(Ease.OutQuart);
    }

    /// <summary>The banner grows in past its size, settles, holds, and (fever) fades away.</summary>
    static Tween BannerPop(UIElement banner, bool fadeOut)
    {
        banner.SetActive(true);
        var sequence = new Sequence()
            .Append(Tween.To(() => banner.localScale, s => banner.localScale = s, new Vector3(1.12f), 0.22f))
            .Join(Tween.To(() => banner.alpha, a => banner.alpha = a, 1f, 0.15f))
            .Append(Tween.To(() => banner.localScale, s => banner.localScale = s, Vector3.One, 0.12f).SetEase(Ease.InOutSine));
        if (!fadeOut) return sequence;
        return sequence
            .AppendInterval(0.9f)
            .Append(Tween.To(() => banner.alpha, a => banner.alpha = a, 0f, 0.4f).SetEase(Ease.InQuad))
            .AppendCallback(() => banner.SetActive(false));
    }

    static void ResetBanner(UIElement banner)
    {
        banner.localScale = new Vector3(0.4f);
        banner.alpha = 0f;
        banner.SetActive(false);
    }

    /// <summary>The text appears beside the lives with a pulse of the heart, rises and fades.</summary>
    Tween FlyUp(UIText text)
    {
        text.SetActive(true);
        return new Sequence()
            .Append(Tween.To(() => text.localScale, s => text.localScale = s, Vector3.One, 0.18f).SetEase(Ease.OutQuart))
            .Join(Tween.To(() => heart.localScale, s => heart.localScale = s, new Vector3(1.3f), 0.12f))
            .Insert(0.12f, Tween.To(() => heart.localScale, s => heart.localScale = s, Vector3.One, 0.25f).SetEase(Ease.InOutSine))
            .Insert(0f, Tween.Value(FlyUpStartY, FlyUpStartY + 60f, 0.9f, y => text.anchoredPosition = new Vector2(120f, y)).SetEase(Ease.OutCubic))
            .Insert(0.45f, Tween.To(() => text.alpha, a => text.alpha = a, 0f, 0.45f).SetEase(Ease.InQuad))
            .AppendCallback(() => text.SetActive(false));
    }

    void ResetFlyUp(UIText text)
    {
        text.SetActive(false);
        text.alpha = 1f;
        text.localScale = new Vector3(1.5f);
        text.anchoredPosition = new Vector2(120f, FlyUpStartY);
        heart.localScale = Vector3.One;
    }
}
