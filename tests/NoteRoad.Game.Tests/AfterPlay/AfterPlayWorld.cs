using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Game.Tests.Shell;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests.AfterPlay;

/// <summary>
/// The whole game headless (see <see cref="ShellWorld"/>) with a rewarded advert that does as told, and the steps
/// of a play the tests after a play need: start a song, earn a star, lose the rest, wait for a screen.
/// </summary>
public sealed class AfterPlayWorld : IDisposable
{
    public readonly ShellWorld world = new();
    public readonly RecordingPlayAdverts adverts = new() { failure = NoPlayAdverts.NoAdvertText };
    public Tuning tuning = Tuning.Defaults;

    public AfterPlayWorld()
    {
        world.adjustServices = s =>
        {
            s.tuning.Replace(tuning);
            return s with { adverts = adverts };
        };
    }

    public void Dispose() => world.Dispose();

    public static UserData profile => ShellWorld.profile;
    public static GameManager shell => ShellWorld.shell;
    public static string Top => ShellWorld.Top;
    public static T Screen<T>(string name) where T : UIBase => (T)ShellWorld.ui.loadScene(name)!;
    public static T Popup<T>(string name) where T : UIBase => (T)ShellWorld.ui.loadPopup(name)!;
    public static UIResult result => Screen<UIResult>(ScreenNames.UIRESULT);

    public void OpenHome(Action<UserData>? setUp = null)
    {
        world.LaunchReturning(setUp);
        world.RunUntilHome(3000);
    }

    public void Tick(int frames = 1) => world.Tick(frames);

    /// <summary>Frames for <paramref name="seconds"/> of game time.</summary>
    public static int Frames(float seconds) => (int)MathF.Ceiling(seconds / ShellWorld.Frame);

    public void Seconds(float seconds) => world.Tick(Frames(seconds));

    public void Press(Key key) => world.Press(key);

    public void RunUntil(Func<bool> condition, int maxFrames, string what) => world.RunUntil(condition, maxFrames, what);

    public void RunUntilTop(string screen, int maxFrames = 20000) => world.RunUntil(() => Top == screen, maxFrames, screen);

    /// <summary>Starts song <paramref name="index"/> of the catalogue and takes the tap that starts it.</summary>
    public void StartSong(int index = 0)
    {
        shell.LoadGameplay(shell.songDatas![index], 0);
        world.RunUntil(() => GameController.InstanceIfAny is { gameState: GameState.Ready }, 3000, "the play");
        world.Tick(2);
        world.Press(Key.Space);
        world.RunUntil(() => GameController.InstanceIfAny is { gameState: GameState.Playing }, 3000, "the song to start");
    }

    /// <summary>Self-play until the play has a star, then no more touches: the misses take every life.</summary>
    public void EarnAStarThenMissEverything()
    {
        world.services.developer.AUTOPLAY = true;
        world.RunUntil(() => GameController.Instance.GetStarComplete(GameController.Instance.GetPercentComplete()) >= 1, 20000, "a star");
        world.services.developer.AUTOPLAY = false;
    }

    public void SelfPlay(bool on) => world.services.developer.AUTOPLAY = on;
}
