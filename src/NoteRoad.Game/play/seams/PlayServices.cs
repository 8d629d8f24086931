namespace NoteRoad.Play;

/// <summary>
/// Where the play session finds the parts of the game around it: screens, stage effects, camera motions, analytics,
/// adverts and the cloud save. Each starts as a stand-in that does nothing visible; the start-up code puts the
/// real ones in, and tests put in recording ones. Reached from the main thread only.
/// </summary>
public static class PlayServices
{
    public static IPlayScreens screens = new HeadlessPlayScreens();
    public static IPlayEffects effects = new QuietPlayEffects();
    public static IPlayCamera camera = new QuietPlayCamera();
    public static IPlayAnalytics analytics = new QuietPlayAnalytics();
    public static IPlayAdverts adverts = new NoPlayAdverts();
    public static IPlayCloudSave cloudSave = new NoPlayCloudSave();

    /// <summary>Puts every stand-in back.</summary>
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
