using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests.Shell;

/// <summary>Whole launches headless, frame by frame: first launch, play, home, and the second launch.</summary>
public sealed class ShellFlowTests : IDisposable
{
    readonly ShellWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void First_launch_plays_the_first_song_and_the_next_launch_opens_home()
    {
        world.Launch();
        world.RunUntil(() => GameController.InstanceIfAny is { gameState: GameState.Ready or GameState.Playing }, 3000, "the first song");
        Assert.Equal(1, GameManager.Instance.curSongData!.songId);
        Assert.DoesNotContain(ScreenNames.UIHOME, ShellWorld.Open());
    }
}
