/*
 * Checks the popups that open over home, the sign-in flow and the developer panel, each in a fresh
 * ShellWorld. Tests open home, trigger a popup by a click or a static call, tick frames so that
 * posted answers and animations take effect, then read the popup, the profile and the stored
 * preferences. FakeSignIn plays the account service and answers through MainThread.Post, so the
 * shell gets its replies on later frames. Popup fetches a popup by name and casts it to the type a
 * test expects.
 */
using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests.Shell;

/// <summary>The message, settings and busy popups over home, sign-in, and the developer panel.</summary>
public sealed class ShellPopupTests : IDisposable
{
    readonly ShellWorld world = new();

    public void Dispose() => world.Dispose();

    void OpenHome(Action<UserData>? setUp = null)
    {
        world.LaunchReturning(setUp);
        world.RunUntilHome(3000);
    }

    static T Popup<T>(string name) where T : UIBase => (T)ShellWorld.ui.loadPopup(name)!;

    /// <summary>A sign-in service that answers as told, and keeps what was saved to the cloud.</summary>
    sealed class FakeSignIn : IShellSignIn
    {
        /// <summary>
        /// A text in signInError makes SignIn answer with the default account and that error;
        /// fetchError is passed on with whatever cloudJson holds.
        /// </summary>
        public string signInError = "", fetchError = "";
        /// <summary>
        /// Left null, it stands for an account with no cloud copy, and the local profile is then
        /// kept.
        /// </summary>
        public string? cloudJson;
        public readonly List<string> saved = new();
        public static readonly SignedInAccount Account = new("acc-7", "Robin", "");

        /// <summary>
        /// Posting instead of calling done directly keeps the sign-in pending after the call
        /// returns, which lets a test see the busy overlay. The error is read when the posted
        /// action runs, not when SignIn is called.
        /// </summary>
        public void SignIn(bool social, float timeoutSeconds, Action<SignedInAccount, string> done) =>
            MainThread.Post(() => done(signInError == "" ? Account : default, signInError));

        public void FetchProfile(SignedInAccount account, Action<string?, string> done) =>
            MainThread.Post(() => done(cloudJson, fetchError));

        public void SaveProfile(SignedInAccount account, string json) => saved.Add(json);
    }

    [Fact]
    public void Closing_a_message_runs_its_action_first_once_and_Escape_closes_it_too()
    {
        OpenHome();
        var order = new List<string>();
        // Notes how many popups are open when the action runs: "closed 1" means it came before the
        // popup was taken off the list, and a single entry means it ran once.
        UIManager.ShowUIPopup("One", () => order.Add("closed " + ShellWorld.ui.currentPopups.Count));
        var popup = Popup<UIPopup>(ScreenNames.UIPOPUP);
        Assert.Equal("One", popup.content.text);
        popup.buttonClose.Click();
        popup.buttonClose.Click(); // a second click on a closing popup does nothing more
        Assert.Equal(["closed 1"], order); // the action ran while the popup was still open
        Assert.Empty(ShellWorld.ui.currentPopups);

        foreach (Key key in new[] { Key.Escape, Key.Enter })
        {
            UIManager.ShowUIPopup("Two", null);
            world.Tick(); // a key on the frame a popup opens is the key that may have opened it
            world.Press(key);
            Assert.Empty(ShellWorld.ui.currentPopups);
        }
    }

    [Fact]
    public void Settings_show_the_version_and_switch_vibration_saving_each_time()
    {
        OpenHome();
        var home = (UIHome)ShellWorld.ui.loadScene(ScreenNames.UIHOME)!;
        home.buttonSetting.Click();
        var settings = Popup<UISetting>(ScreenNames.UISETTING);
        Assert.StartsWith("Version ", settings.version.text);
        Assert.True(settings.loginAccountProvider.activeSelf); // signed out
        // The knob stands at +KnobX when vibration is on and slides to -KnobX when it is off.
        Assert.Equal(UISetting.KnobX, settings.dotVibration.anchoredPosition.X);

        settings.buttonVibration.Click();
        Assert.False(ShellWorld.profile.vibrationOn);
        // Read before any tick, so the click itself must have written the profile; the knob's
        // slide comes later.
        Assert.Contains("\"vibrationOn\":false", PreferenceStore.GetString(UserDataStorage.ProfileKey));
        // Half a second at 0.02 s a frame is 25 frames; the two extra cover the cut to a whole
        // number and the last step of the slide.
        world.Tick((int)(0.5f / ShellWorld.Frame) + 2);
        Assert.Equal(-UISetting.KnobX, settings.dotVibration.anchoredPosition.X, 0.01f);
        Assert.Equal(UISetting.KnobOff, settings.dotVibration.color);

        settings.buttonVibration.Click();
        world.Tick((int)(0.5f / ShellWorld.Frame) + 2);
        Assert.Equal(UISetting.KnobX, settings.dotVibration.anchoredPosition.X, 0.01f);
        Assert.Contains("\"vibrationOn\":true", PreferenceStore.GetString(UserDataStorage.ProfileKey));
        settings.buttonClose.Click();
        Assert.Empty(ShellWorld.ui.currentPopups);
    }

    [Theory]
    [InlineData("no network", "", GameManager.LoginFailed)]
    [InlineData("", "database down", GameManager.GetUserDataFailed)]
    public void A_sign_in_that_fails_keeps_the_profile_and_says_so(string signInError, string fetchError, string message)
    {
        OpenHome();
        var signIn = new FakeSignIn { signInError = signInError, fetchError = fetchError };
        ShellWorld.shell.signIn = signIn;
        ShellWorld.shell.LoginAccountProvider();
        // The overlay is on top straight away because the fake's answer is still waiting in the
        // main thread's queue.
        Assert.Equal(ScreenNames.UILOADINGOVERLAY, ShellWorld.Top);
        // Enough frames for both posted answers in turn, as the second case passes sign-in and
        // fails only on the fetch.
        world.Tick(3);
        Assert.Equal([ScreenNames.UIHOME, ScreenNames.UIPOPUP], ShellWorld.Open());
        Assert.Equal(message, Popup<UIPopup>(ScreenNames.UIPOPUP).content.text);
        // Even when sign-in itself worked, a failed fetch must not put the account's id on the
        // profile or save anything to the cloud.
        Assert.Equal("", ShellWorld.profile.userID);
        Assert.Empty(signIn.saved);
    }

    [Fact]
    public void Signing_in_without_a_cloud_copy_keeps_the_local_profile_under_the_new_account()
    {
        // The count of 9 marks the local profile, so finding it again after sign-in proves that
        // the profile was kept and not replaced.
        OpenHome(p => p.sessionCount = 9);
        var signIn = new FakeSignIn();
        ShellWorld.shell.signIn = signIn;
        Popup<UISetting>(ScreenNames.UISETTING);
        UIManager.ShowUISetting();
        Popup<UISetting>(ScreenNames.UISETTING).loginAccountProvider.Click();
        world.Tick(4);

        UserData profile = ShellWorld.profile;
        Assert.Equal(("acc-7", "Robin", 9), (profile.userID, profile.userName, profile.sessionCount));
        // One upload, made after the account id was put on the profile; saved earlier, the JSON
        // would lack "acc-7".
        Assert.Contains("\"_userID\":\"acc-7\"", Assert.Single(signIn.saved));
        Assert.Contains("Welcome Robin!", Popup<UIPopup>(ScreenNames.UIPOPUP).content.text);
        var settings = Popup<UISetting>(ScreenNames.UISETTING);
        Assert.True(settings.activeInHierarchy);
        Assert.Equal("Robin", settings.loginText.text);
        Assert.False(settings.loginAccountProvider.activeSelf);
    }

    [Fact]
    public void A_cloud_copy_replaces_the_local_profile_on_sign_in()
    {
        OpenHome(p => p.sessionCount = 9);
        // No user id is set on the cloud copy, so the "acc-7" found below must have been put on
        // after the copy replaced the local profile.
        var cloud = new UserData { sessionCount = 40, firstTimePlayGame = false };
        ShellWorld.shell.signIn = new FakeSignIn { cloudJson = cloud.ToJSonString() };
        ShellWorld.shell.LoginSocialNetwork();
        world.Tick(4);
        Assert.Equal((40, "acc-7"), (ShellWorld.profile.sessionCount, ShellWorld.profile.userID));
        // The replacement must also reach local storage, or the next launch would read the old
        // profile with 9 sessions.
        Assert.Contains("\"sessionCount\":40", PreferenceStore.GetString(UserDataStorage.ProfileKey));
    }

    [Fact]
    public void The_developer_panel_exists_only_with_the_developer_switch()
    {
        OpenHome();
        Assert.False(world.services.developer.DEBUG_MODE); // never on by default
        Assert.Null(UICanvas.root.Find(DeveloperPanel.PanelName));

        world.services.developer.DEBUG_MODE = true;
        DeveloperPanel panel = DeveloperPanel.Install();
        // Installing twice must return the existing panel instead of adding a second one to the
        // canvas.
        Assert.Same(panel, DeveloperPanel.Install());
        // Each frame leaves nine tenths of the gap, so after 200 frames about 0.9^200, far below a
        // billionth of a percent short of mattering to a whole number, is left.
        world.Tick(200); // the frame time is smoothed: a tenth of the way to each new frame's
        string fps = ((UIText)panel.Find("FpsBox/Fps")!).text;
        Assert.StartsWith("FPS: ", fps);
        // Skips the five characters of "FPS: " and allows one either side of 50, since rounding up
        // can turn a value just over 50 into 51.
        Assert.InRange(int.Parse(fps[5..]), 49, 51); // 1 / 0.02 s, rounded up
        panel.Find<UIButton>("Show")!.Click();
        world.Tick();
        Assert.True(panel.Find("Body")!.activeSelf);
        Assert.Equal("Hide", ((UIText)panel.Find("Show/Text")!).text);
        panel.Find<UIButton>("Body/Auto")!.Click();
        Assert.True(world.services.developer.AUTOPLAY);
    }

    [Fact]
    public void A_lost_play_whose_revive_offer_cannot_show_ends_and_leads_home()
    {
        OpenHome();
        ShellWorld.shell.LoadGameplay(ShellWorld.shell.songDatas![0], 0);
        world.RunUntil(() => GameController.InstanceIfAny is { gameState: GameState.Ready }, 3000, "the play");
        world.Tick(2);
        world.Press(Key.Space); // the tap that starts the song
        // Self-play earns the first star; untouched after that, the misses take every life and a revive would be
        // offered, but that screen does not exist yet.
        world.services.developer.AUTOPLAY = true;
        // Waits for the star before self-play is switched off, so the play that is then lost has a
        // result worth keeping.
        world.RunUntil(() => GameController.Instance.GetStarComplete(GameController.Instance.GetPercentComplete()) >= 1, 20000, "a star");
        world.services.developer.AUTOPLAY = false;
        world.RunUntilHome(20000);
        Assert.Null(GameController.InstanceIfAny);
        // Single also checks that the lost play left just one entry for the song, holding both its
        // star and its score.
        SessionData entry = ShellWorld.profile.listSessionData.Single(e => e.songID == 1);
        Assert.True(entry.starCount >= 1 && entry.bestScore > 0, "the lost play was not kept");
    }
}
