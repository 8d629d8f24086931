namespace NoteRoad.Play;

/// <summary>
/// Where the play session finds the parts of the game around it: screens, stage effects, camera motions, analytics,
/// adverts and the cloud save. The screens are the screen manager's; the others start as stand-ins that do nothing
/// visible until the start-up code puts the real ones in. Tests put in recording ones; a run without a window calls
/// <see cref="UseStandIns"/>, whose screens answer at once instead of waiting for a player. Main thread only.
/// </summary>
public static class PlayServices
{
    public static IPlayScreens screens = new UIManagerPlayScreens();
    public static IPlayEffects effects = new QuietPlayEffects();
    public static IPlayCamera camera = new QuietPlayCamera();
    public static IPlayAnalytics analytics = new QuietPlayAnalytics();
    public static IPlayAdverts adverts = new NoPlayAdverts();
    public static IPlayCloudSave cloudSave = new NoPlayCloudSave();

    /// <summary>Puts every stand-in in, the screens included: nothing is shown and nothing waits for a player.</summary>
    public static void UseStandIns()
    {
        screens = new HeadlessPlayScreens();
        effects = new QuietPlayEffects();
        camera = new QuietPlayCamera();
        analytics = new QuietPlayAnalytics();
        adverts = new NoPlayAdverts();
        cloudSave = new NoPlayCloudSave();
    }
}
