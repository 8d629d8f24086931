/*
 * Shows and edits the player's profile: vibration, judgement, hit-sound volume and the account
 * area, plus an adverts switch that appears when advertsChoice is set. OnActived fills the
 * controls from GameManager's userData on each opening, so the constructor's captions and knob
 * sides are placeholders. The profile buttons change that shared object directly, call
 * SaveUserDataEverywhere and then redraw their own control. Adverts differ: their state lives
 * behind the two delegates in advertsChoice and not in the profile. Play feedback and input
 * settings are left to the popup that OpenPlayOptions shows.
 */
using System.Numerics;
using System.Reflection;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using Brenvik;
using NoteRoad.Play;

namespace NoteRoad.App;

/// <summary>
/// The settings popup: the game's version, the vibration switch, the judgement (standard or strict timing windows),
/// the hit sounds' volume, and the signed-in account (picture and name) or the sign-in button. It reads the profile
/// each time it opens.
/// </summary>
public sealed class UISetting : PopupBase
{
    /// <summary>
    /// Distance of a switch's knob from the button's centre, positive for on and negative for off.
    /// UIPlayOptions uses it and the two colours below, so its switches change with them.
    /// </summary>
    public const float KnobX = 25f;
    public static readonly Color KnobOn = new(1f, 235f / 255f, 4f / 255f);
    public static readonly Color KnobOff = new(0.5f, 0.5f, 0.5f);

    public readonly UIText version;
    public readonly UIButton buttonVibration;
    public readonly UIImage dotVibration;
    /// <summary>
    /// The slide in progress, if one was started; SetToggleVibration kills it before placing the
    /// knob again.
    /// </summary>
    public Tween? tweenTheDotVibration;
    public readonly UIImage avatar;
    public readonly UIText loginText;
    public readonly UIButton loginAccountProvider;
    public readonly UIButton loginSocialNetwork;
    public readonly UIButton buttonClose;
    public readonly UIText advertsLabel;
    public readonly UIButton buttonAdverts;
    public readonly UIImage dotAdverts;
    public readonly UIButton buttonPlayOptions;

    /// <summary>
    /// The player's choice of adverts: whether they show, and how to change it (kept on this device). None: the game
    /// has no ad network, and the row is hidden.
    /// </summary>
    public static (Func<bool> shown, Action<bool> set)? advertsChoice;

    /// <summary>
    /// Their captions show the current value and are rewritten by ShowPlaySettings after each
    /// change.
    /// </summary>
    public readonly UIButton buttonJudgement;
    public readonly UIButton buttonHitSounds;
    /// <summary>The hit sounds' volume steps that the button goes through, in turn.</summary>
    public static readonly float[] HitSoundSteps = [0f, 0.3f, 0.5f, UserData.DefaultHitSoundVolume, 1f];

    // Taller than the rows need at the top, so the vibration switch keeps its place on screen from before the
    // adverts, judgement and hit-sound rows and the play settings button were added.
    public UISetting() : base(ScreenNames.UISETTING, new Vector2(560f, 880f))
    {
        ScreenWidgets.Text(panel, "Title", "SETTINGS", 52f, ScreenWidgets.TextColor)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(480f, 80f));

        // The four setting rows sit 75 apart, at -200, -275, -350 and -425, with labels on the
        // left edge and controls on the right. When the adverts row is hidden its place stays
        // empty; the rows below do not move up.
        ScreenWidgets.Text(panel, "VibrationLabel", "Vibration", 36f, ScreenWidgets.TextColor, TextAlignment.MiddleLeft)
            .Place(new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(50f, -200f), new Vector2(300f, 60f));
        buttonVibration = panel.Add(new UIButton("ButtonVibration") { texture = ScreenArt.WideButton, color = new Color(1f, 1f, 1f, 0.16f) })
            .Place(new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(-50f, -200f), new Vector2(120f, 56f));
        dotVibration = ScreenWidgets.Image(buttonVibration, "Dot", ScreenArt.Circle, KnobOn)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(KnobX, 0f), new Vector2(48f, 48f));
        buttonVibration.onClick.AddListener(ButtonViration);

        advertsLabel = ScreenWidgets.Text(panel, "AdvertsLabel", "Adverts", 36f, ScreenWidgets.TextColor, TextAlignment.MiddleLeft)
            .Place(new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(50f, -275f), new Vector2(300f, 60f));
        buttonAdverts = panel.Add(new UIButton("ButtonAdverts") { texture = ScreenArt.WideButton, color = new Color(1f, 1f, 1f, 0.16f) })
            .Place(new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(-50f, -275f), new Vector2(120f, 56f));
        dotAdverts = ScreenWidgets.Image(buttonAdverts, "Dot", ScreenArt.Circle, KnobOn)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(KnobX, 0f), new Vector2(48f, 48f));
        buttonAdverts.onClick.AddListener(ButtonAdverts);

        ScreenWidgets.Text(panel, "JudgementLabel", "Judgement", 36f, ScreenWidgets.TextColor, TextAlignment.MiddleLeft)
            .Place(new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(50f, -350f), new Vector2(260f, 60f));
        // This caption and the hit sounds' "70%" are starting texts; ShowPlaySettings replaces
        // them when the popup opens.
        buttonJudgement = ScreenWidgets.Button(panel, "ButtonJudgement", "STANDARD", new Color(1f, 1f, 1f, 0.16f), ScreenWidgets.TextColor, 28f)
            .Place(new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(-50f, -350f), new Vector2(200f, 56f));
        buttonJudgement.onClick.AddListener(ButtonJudgement);
        ScreenWidgets.Text(panel, "HitSoundsLabel", "Hit sounds", 36f, ScreenWidgets.TextColor, TextAlignment.MiddleLeft)
            .Place(new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(50f, -425f), new Vector2(260f, 60f));
        buttonHitSounds = ScreenWidgets.Button(panel, "ButtonHitSounds", "70%", new Color(1f, 1f, 1f, 0.16f), ScreenWidgets.TextColor, 28f)
            .Place(new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(-50f, -425f), new Vector2(200f, 56f));
        buttonHitSounds.onClick.AddListener(ButtonHitSounds);

        // The avatar and the name share their place with the sign-in buttons below: avatar at -530
        // and button at -535. OnActived must therefore show one or the other, or they would
        // overlap.
        avatar = ScreenWidgets.Image(panel, "Avatar", ScreenArt.Circle, Color.white)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -530f), new Vector2(100f, 100f));
        // Keeps a picture that is not square from being stretched into the 100 by 100 box.
        avatar.preserveAspect = true;
        loginText = ScreenWidgets.Text(panel, "LoginText", "", 32f, ScreenWidgets.TextColor)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -610f), new Vector2(480f, 50f));
        loginAccountProvider = ScreenWidgets.Button(panel, "LoginAccountProvider", "SIGN IN", ScreenWidgets.Accent, ButtonText, 36f)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -535f), new Vector2(340f, 80f));
        loginSocialNetwork = ScreenWidgets.Button(panel, "LoginSocialNetwork", "SIGN IN WITH FRIENDS", new Color(1f, 1f, 1f, 0.16f), ScreenWidgets.TextColor, 30f)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -625f), new Vector2(380f, 76f));
        // Offered only where a social provider is set up; the desktop signs in through the account provider.
        loginSocialNetwork.SetActive(false);
        loginAccountProvider.onClick.AddListener(OnClickLoginAccountProvider);
        loginSocialNetwork.onClick.AddListener(OnClickLoginSocialNetwork);

        // The play's own settings (timing feedback, calibration, keys) have their popup.
        buttonPlayOptions = ScreenWidgets.Button(panel, "ButtonPlayOptions", "PLAY SETTINGS", new Color(1f, 1f, 1f, 0.16f), ScreenWidgets.TextColor, 32f)
            .Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(320f, 72f));
        buttonPlayOptions.onClick.AddListener(OpenPlayOptions);

        version = ScreenWidgets.Text(panel, "Version", "", 26f, new Color(1f, 1f, 1f, 0.55f))
            .Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 124f), new Vector2(480f, 40f));
        buttonClose = ScreenWidgets.Button(panel, "ButtonClose", "CLOSE", new Color(1f, 1f, 1f, 0.16f), ScreenWidgets.TextColor, 36f)
            .Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 32f), new Vector2(280f, 84f));
        buttonClose.onClick.AddListener(ButtonClose);
    }

    /// <summary>The game's version: the assembly's informational version without its build suffix.</summary>
    public static string AppVersion
    {
        get
        {
            // The build suffix starts at the first plus sign: "1.2.3+abc" gives "1.2.3". With no
            // attribute, or an empty one, the text falls back to "1.0.0".
            string? v = typeof(UISetting).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (string.IsNullOrEmpty(v)) return "1.0.0";
            int plus = v.IndexOf('+');
            // Greater than zero, not zero or more, so a text that begins with a plus is returned
            // whole instead of being cut to nothing.
            return plus > 0 ? v[..plus] : v;
        }
    }

    public override void OnActived(object? data)
    {
        base.OnActived(data);
        version.text = "Version " + AppVersion;
        UserData profile = GameManager.Instance.userData;
        // Zero duration puts the knob in place at once; the slide is kept for a press by the
        // player.
        SetToggleVibration(profile.vibrationOn, 0f);
        // Checked at each opening, so advertsChoice may be set after this popup was built.
        bool choice = advertsChoice != null;
        advertsLabel.SetActive(choice);
        buttonAdverts.SetActive(choice);
        // The pattern matches a non-null pair and takes out its first delegate, so shown is not
        // called when there is no choice.
        if (advertsChoice is var (shown, _)) SetKnob(dotAdverts, shown(), 0f);
        ShowPlaySettings(profile);
        // Both are reset first, so the signed-out return below cannot leave an earlier account's
        // picture or name on screen.
        avatar.SetActive(false);
        loginText.text = "";
        // An empty user ID means signed out: the sign-in button shows and the account steps below
        // are skipped.
        if (profile.userID == "")
        {
            loginAccountProvider.SetActive(true);
            return;
        }
        loginAccountProvider.SetActive(false);
        loginSocialNetwork.SetActive(false);
        if (profile.userAvatarUrl != "")
        {
            // The picture is delivered through a callback, so the avatar stays hidden until a
            // texture comes. A null texture leaves it hidden while the name still shows.
            ImageLoader.Instance.GetImage(profile.userAvatarUrl, texture =>
            {
                if (texture == null) return;
                avatar.texture = texture;
                avatar.color = Color.white;
                avatar.SetActive(true);
            }, null);
        }
        if (profile.userName != "") loginText.text = profile.userName;
    }

    /// <summary>Colours the knob and slides it to its side over <paramref name="duration"/> seconds.</summary>
    public void SetToggleVibration(bool vibrationOn, float duration)
    {
        dotVibration.color = vibrationOn ? KnobOn : KnobOff;
        // A slide still running would go on moving the knob towards its old side after a quick
        // second press, so it is stopped before the new target is set.
        tweenTheDotVibration?.Kill();
        tweenTheDotVibration = null;
        var target = new Vector2(vibrationOn ? KnobX : -KnobX, 0f);
        // A duration of zero or less sets the position directly and leaves no tween behind.
        if (duration <= 0f) dotVibration.anchoredPosition = target;
        else tweenTheDotVibration = dotVibration.TweenAnchoredPosition(target, duration);
    }

    public void ButtonViration()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        GameManager shell = GameManager.Instance;
        UserData profile = shell.userData;
        // Flips the value in the shared profile first, so the save and the knob both use the new
        // one.
        profile.vibrationOn = !profile.vibrationOn;
        shell.SaveUserDataEverywhere();
        SetToggleVibration(profile.vibrationOn, 0.5f);
    }

    /// <summary>Switches adverts on or off; off, every reward an advert would earn comes without one.</summary>
    public void ButtonAdverts()
    {
        // Does nothing when no adverts choice is set, even if called from elsewhere than the
        // hidden button.
        if (advertsChoice is not var (shown, set)) return;
        AudioManager.Instance.PlaySFXClickUIButton();
        set(!shown());
        // Asks again after setting, so the knob shows the state that is now in force and not the
        // one requested.
        SetKnob(dotAdverts, shown(), 0.5f);
    }

    /// <summary>
    /// Places a knob as SetToggleVibration does, but for a given image and without keeping the
    /// tween.
    /// </summary>
    static void SetKnob(UIImage dot, bool on, float duration)
    {
        dot.color = on ? KnobOn : KnobOff;
        var target = new Vector2(on ? KnobX : -KnobX, 0f);
        if (duration <= 0f) dot.anchoredPosition = target;
        else dot.TweenAnchoredPosition(target, duration);
    }

    /// <summary>
    /// Captions for both buttons together, used on opening and after either one is pressed.
    /// </summary>
    void ShowPlaySettings(UserData profile)
    {
        SetCaption(buttonJudgement, JudgementWindows.IsStrict(profile.judgement) ? "STRICT" : "STANDARD");
        // Zero or below reads "OFF"; otherwise the fraction becomes a whole percentage, so 0.3
        // shows "30%". Rounding hides the float error of the multiplication.
        SetCaption(buttonHitSounds, profile.hitSoundVolume <= 0f ? "OFF" : MathF.Round(profile.hitSoundVolume * 100f) + "%");
    }

    static void SetCaption(UIButton button, string caption)
    {
        // Looks for the caption by the name "Text" and leaves the button alone when there is none.
        UIText? text = button.Find<UIText>("Text");
        if (text != null) text.text = caption;
    }

    /// <summary>Standard and strict timing windows in turn; the next play is judged by the new set.</summary>
    public void ButtonJudgement()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        GameManager shell = GameManager.Instance;
        UserData profile = shell.userData;
        // A two-way switch: whatever IsStrict does not recognise counts as standard, so a press on
        // it moves to strict.
        profile.judgement = JudgementWindows.IsStrict(profile.judgement) ? JudgementWindows.Standard : JudgementWindows.Strict;
        shell.SaveUserDataEverywhere();
        ShowPlaySettings(profile);
    }

    /// <summary>The next louder step of the hit sounds' volume, from the loudest back to off.</summary>
    public void ButtonHitSounds()
    {
        GameManager shell = GameManager.Instance;
        UserData profile = shell.userData;
        // Stays 0 when no step is louder, which is what wraps the loudest step back to off.
        int next = 0;
        // Takes the first step above the current volume, so HitSoundSteps must stay in ascending
        // order. From 0.3 the first match is 0.5; from 1 nothing exceeds 1.001 and the result is
        // step 0. A volume between steps, such as 0.4, also moves up to 0.5.
        for (int i = 0; i < HitSoundSteps.Length; i++)
            if (HitSoundSteps[i] > profile.hitSoundVolume + 0.001f) { next = i; break; }
        profile.hitSoundVolume = HitSoundSteps[next];
        shell.SaveUserDataEverywhere();
        ShowPlaySettings(profile);
        // Played after the new volume is in the profile, and in place of the usual click, so the
        // player hears the chosen level.
        AudioManager.Instance.PlaySFXHit(miss: false); // what it sounds like now
    }

    /// <summary>
    /// Opens the play settings without closing this popup first.
    /// </summary>
    public void OpenPlayOptions()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        UIManager.Instance.ShowPopup(ScreenNames.UIPLAYOPTIONS);
    }

    public void ButtonClose()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        UIManager.Instance.ClosePopup();
    }

    /// <summary>
    /// Both sign-in handlers pass straight to GameManager; nothing on this popup is redrawn here,
    /// as the account area is filled in OnActived.
    /// </summary>
    public void OnClickLoginSocialNetwork() => GameManager.Instance.LoginSocialNetwork();

    public void OnClickLoginAccountProvider() => GameManager.Instance.LoginAccountProvider();

    /// <summary>
    /// Escape closes through the button's own handler, so the click sound plays here too.
    /// </summary>
    protected override void OnEscape() => ButtonClose();
}
