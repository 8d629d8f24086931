using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests.Shell;

/// <summary>Whole launches headless, frame by frame: first launch, a play, home, and the launches after.</summary>
public sealed class ShellFlowTests : IDisposable
{
    readonly ShellWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>Self-play with its tap that starts the song, as <c>--autoplay</c> gives every play from home.</summary>
    static void Autoplay() => ShellWorld.shell.homePlayOptions.autoplay = true;

    void PlayToHome()
    {
        world.RunUntil(() => GameController.InstanceIfAny is { gameState: GameState.Playing }, 3000, "the play to start");
        world.RunUntilHome(20000);
    }

    [Fact]
    public void First_launch_plays_the_first_song_then_home_and_the_profile_keeps_the_play()
    {
        world.Launch(_ => Autoplay());
        world.RunUntil(() => GameController.InstanceIfAny != null, 3000, "the first song");
        Assert.DoesNotContain(ScreenNames.UIHOME, ShellWorld.Open());
        Assert.Equal(1, ShellWorld.shell.curSongData!.songId);
        PlayToHome();

        UserData profile = ShellWorld.profile;
        SessionData entry = Assert.Single(profile.listSessionData);
        Assert.Equal(1, entry.songID);
        Assert.True(entry.bestScore > 0);
        Assert.Equal(3, entry.starCount); // self-play clears the song
        Assert.Equal(1, profile.sessionCount);
        Assert.Equal(1, profile.lastSongPlayedID);
        Assert.Equal([1L], profile.recentlySongList);
        Assert.Equal([1L], profile.listSongPlayed);
        Assert.False(profile.firstTimePlayGame);
        Assert.False(profile.isfirstSongPlaying);
        Assert.Equal(["app_firstopen", "session 1", "song_start 1", "download_success 1"],
            world.events.lines.Where(l => !l.StartsWith("app_start", StringComparison.Ordinal)));

        // The second launch reads what the first saved and opens home on the last song played.
        world.Launch();
        world.RunUntilHome(3000);
        UIHome home = (UIHome)ShellWorld.ui.loadScene(ScreenNames.UIHOME)!;
        Assert.Equal("Neon Skyline", home.lastSongPlayed.text);
        Assert.Equal(3, ShellWorld.profile.GetStarOfThisSong(1));
        Assert.Equal(0, home.songList.selectedIndex);
        Assert.Null(GameController.InstanceIfAny);
    }

    [Fact]
    public void A_play_the_command_line_started_leads_home_with_the_catalogues_read_on_the_way()
    {
        world.Launch(init: false);
        var launcher = new PlayLauncher(world.services, new PlayOptions { song = "2", autoplay = true });
        Assert.True(launcher.TryStart(out string error), error);
        PlayToHome();

        Assert.Equal(8, ShellWorld.shell.songDatas!.Length);
        Assert.NotEmpty(ShellWorld.shell.storyItems); // the stories too
        Assert.True(ShellWorld.profile.firstTimePlayGame); // start-up on the way home plays no first song
        Assert.Null(GameController.InstanceIfAny);
        launcher.Stop();
    }

    [Fact]
    public void A_song_chosen_with_the_keyboard_plays_and_leads_back_home()
    {
        world.LaunchReturning();
        world.RunUntilHome(3000);
        Autoplay();
        world.Press(Key.Down);
        world.Press(Key.Down);
        UIHome home = (UIHome)ShellWorld.ui.loadScene(ScreenNames.UIHOME)!;
        Assert.Equal("Tidal Drift", home.songList.selectedSong!.songName);
        world.Press(Key.Enter);
        Assert.NotEqual(ScreenNames.UIHOME, ShellWorld.Top); // loading, then the play
        PlayToHome();

        UserData profile = ShellWorld.profile;
        Assert.Equal(3, profile.lastSongPlayedID);
        Assert.True(profile.GetBestScoreOfThisSong(3) > 0);
        Assert.Equal(2, home.songList.selectedIndex); // the selection starts on the last song played
        Assert.Equal("Tidal Drift", home.lastSongPlayed.text);
    }
}
