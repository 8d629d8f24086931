using NoteRoad.Play;

namespace NoteRoad.App;

// Sign-in from the settings popup: the busy overlay while it runs, then the cloud copy of the profile.
public sealed partial class GameManager
{
    public const string LoginFailed = "Login failed. Please try again later.";
    public const string GetUserDataFailed = "Get user data failed. Please try again later.";
    public const float LoginTimeout = 30f;

    public IShellSignIn signIn = new NoShellSignIn();

    public void LoginSocialNetwork() => Login(social: true);

    public void LoginAccountProvider() => Login(social: false);

    void Login(bool social)
    {
        UIManager.ShowUILoadingOverlay();
        signIn.SignIn(social, LoginTimeout, LoginCompleted);
    }

    /// <summary>The end of a sign-in attempt: <paramref name="err"/> is "" on success.</summary>
    public void LoginCompleted(SignedInAccount account, string err)
    {
        UIManager ui = UIManager.Instance;
        if (err != "")
        {
            ui.ClosePopup();
            UIManager.ShowUIPopup(LoginFailed, null);
            return;
        }
        UIManager.CheckUserAvatar();
        signIn.FetchProfile(account, (json, fetchError) =>
        {
            ui.ClosePopup();
            if (fetchError != "")
            {
                UIManager.ShowUIPopup(GetUserDataFailed, null);
                return;
            }
            // The cloud copy, when there is one, replaces the profile on this machine.
            if (json != null && UserData.FromJSonString(json) is UserData cloud) userData = cloud;
            UserData profile = userData;
            profile.userAvatarUrl = account.avatarUrl;
            profile.userID = account.id;
            profile.userName = account.name;
            SaveUserDataEverywhere();
            signIn.SaveProfile(account, profile.ToJSonString());
            UIManager.ShowUIPopup("Welcome " + account.name + "!", null);
            UIManager.ShowUISetting();
            UIManager.ShowUISongList(songDatas, storyDatas);
        });
    }
}
