using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Services;

namespace NoteRoad.Desktop;

/// <summary>
/// The online services of a desktop run: built from the settings (<c>cloudServer</c>, …) before the profile is
/// loaded, handed to the game as its cloud save, started at once without waiting for the server, and at exit given
/// a few seconds to send what has not reached the server yet. <c>--sign-in</c> signs in at start:
/// <c>browser</c> through the server's page, <c>provider</c> through the outside issuer, <c>email</c> with the
/// address and password in the environment variables <c>NOTEROAD_EMAIL</c> and <c>NOTEROAD_PASSWORD</c> (kept off
/// the command line, where other users could read them).
/// </summary>
internal sealed class DesktopCloud : IDisposable
{
    public const string EmailVariable = "NOTEROAD_EMAIL", PasswordVariable = "NOTEROAD_PASSWORD";
    static readonly TimeSpan ExitLimit = TimeSpan.FromSeconds(5);

    /// <summary>The setting of the install-attribution key.</summary>
    public const string AttributionKeySetting = "attributionKey";

    readonly HttpClient http = CloudServices.NewHttpClient();
    public readonly CloudServices cloud;
    public readonly GameAnalytics analytics;
    public readonly GameAdverts adverts;

    public DesktopCloud(GameServices services)
    {
        CloudSettings settings = CloudSettings.FromSettings();
        var browser = new SystemBrowser();
        CloudServices? made = null;
        IAnalyticsBatchClient? batches = settings.hasServer
            ? new HttpAnalyticsBatchClient(http, settings.server, () => made?.auth.token)
            : null;
        analytics = GameAnalytics.Build(Folders.writableDataPath, batches, sink =>
        {
            made = new CloudServices(settings, http, browser, new TuningRemoteTarget(services.tuning),
                sink, Folders.writableDataPath,
                () => GameManager.Instance.userData, profile => GameManager.Instance.userData = profile,
                () => GameManager.Instance.SaveUserData(), message => UIManager.ShowUIPopup(message, null));
            return made.manager;
        }, services.developer, Settings.GetString(AttributionKeySetting, ""));
        cloud = made!;
        adverts = new GameAdverts(analytics, settings.hasServer ? new HttpAdNetworkClient(http, settings.server, analytics.installId) : null, browser,
            new AdvertOverlay(bannerWanted: AdvertOverlay.HomeOrResultShowing));
        cloud.signIn.finished += message => Console.Error.WriteLine(message == ""
            ? $"NoteRoad: signed in as {cloud.auth.userName} ({cloud.auth.GetUserId()})"
            : $"NoteRoad: {message.Replace('\n', ' ')}");
    }

    /// <summary>Starts the services (before the profile is loaded): remote values are fetched, a kept session restored.</summary>
    public void Start() => cloud.manager.InitializeCloudServices();

    /// <summary>
    /// After the profile is loaded: sends progress an earlier run left unsent, makes the first launch's attribution
    /// record, hands the shell its analytics and advert requests, and starts the ad network.
    /// </summary>
    public void ProfileLoaded()
    {
        cloud.database.SaveIfChanged();
        GameManager shell = GameManager.Instance;
        shell.userData.currencyTracker = analytics.tracker;
        analytics.attribution.Init();
        // The shell reports its events and asks for adverts through these; start-up counts the app session.
        shell.events = new ShellAnalytics(analytics.service, analytics.tracker);
        shell.showInterstitial = () => adverts.network.ShowInterstitial(null);
        shell.showRewardedAdvert = (success, failed) => adverts.network.ShowRewardAds_Modify(AdsManager.RewardType.FreeGift, success, failed);
        UIManager.showAdsBanner = () => adverts.network.ShowAdsBanner(null);
        UIHome.bannerCover = () => adverts.overlay.bannerCover;
        UISetting.advertsChoice = (() => !adverts.ads.advertsOff, adverts.network.SetAdvertsShown);
        adverts.network.Start();
    }

    /// <summary>Starts the sign-in <paramref name="method"/> asked for on the command line; <paramref name="done"/> runs when it has ended.</summary>
    public string? SignIn(string method, Action done)
    {
        void Finished(string _)
        {
            cloud.signIn.finished -= Finished;
            done();
        }
        switch (method)
        {
            case "browser":
                cloud.signIn.finished += Finished;
                cloud.signIn.WithAccountProvider();
                return null;
            case "provider":
                cloud.signIn.finished += Finished;
                cloud.signIn.WithSocialNetwork();
                return null;
            case "email":
                string? email = Environment.GetEnvironmentVariable(EmailVariable), password = Environment.GetEnvironmentVariable(PasswordVariable);
                if (string.IsNullOrEmpty(email) || string.IsNullOrEmpty(password))
                    return $"--sign-in email needs the address in {EmailVariable} and the password in {PasswordVariable}.";
                cloud.signIn.finished += Finished;
                cloud.signIn.WithEmail(email, password);
                return null;
            default:
                return $"--sign-in takes browser, provider or email, not '{method}'.";
        }
    }

    public void Dispose()
    {
        cloud.database.FinishBeforeExit(ExitLimit);
        analytics.Dispose();
        http.Dispose();
    }
}
