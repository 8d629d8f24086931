/*
 * Runs sessions in which nobody taps, so the notes turn into misses, and watches which pool of
 * lives pays for them. Profile, tuning and developer switches are set through GameHost.Start's
 * callbacks before play begins, and RunUntil then steps the play to a given number of judgements.
 * The lives are the sum of three pools: bonus, song and the player's own.
 */
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests;

/// <summary>Where a session's lives come from and the order they are spent in.</summary>
public class LivesTests
{
    /// <summary>Notes a second apart that nobody taps, and a last one far later.</summary>
    static TestChart Misses(int count)
    {
        TestChart chart = TestChart.New();
        for (int i = 0; i < count; i++) chart.Tap("line2", 2f + i);
        // The tap at 60 s keeps the song going past the counted misses, so a session that ends
        // there has ended for want of lives.
        return chart.Tap("line4", 60f);
    }

    [Fact]
    public void Lives_are_spent_bonus_first_then_the_songs_then_the_players_own()
    {
        GameHost play = GameHost.Start(Misses(8).Build(), PlayFixture.Song(life: 2),
            profile => profile._curLife = 4,
            beforeScene: host =>
            {
                host.services.tuning.Replace(Tuning.Defaults with { default_startgame_popup_bonuslife = true });
                host.screens.takeBonusLife = true;
            });
        GameController session = play.controller;
        Assert.Equal(4 + 2 + 3, play.lives);
        Assert.Equal(1, play.screens.addLifeAnimations);

        var pools = new List<(int bonus, int song, int own)>();
        for (int miss = 1; miss <= 7; miss++)
        {
            play.RunUntil(() => play.judgements.Count == miss);
            pools.Add((session.bonusLifeFromAds, session.lifeFromSong, play.profile.curLife));
        }

        // The pools start at (3, 2, 4). Misses one to three empty the bonus, four and five the
        // song's, and six and seven take two of the player's four, which leaves the hp of 2
        // checked below.
        Assert.Equal([(2, 2, 4), (1, 2, 4), (0, 2, 4), (0, 1, 4), (0, 0, 4), (0, 0, 3), (0, 0, 2)], pools);
        Assert.Equal(7, session.lifeUsed);
        Assert.Equal(2, play.screens.hp);
        Assert.True(play.store.saveCount > 0);
    }

    [Theory]
    [InlineData(2, 5)]    // a new player: five lives for a song without its own
    [InlineData(5, 3)]
    [InlineData(11, 0)]
    public void A_song_without_lives_gives_new_players_some(int songsStarted, int expected)
    {
        GameHost play = GameHost.Start(Misses(2).Build(), PlayFixture.Song(life: 0), profile => profile.sessionCount = songsStarted);

        Assert.Equal(expected, play.controller.lifeFromSong);
    }

    [Fact]
    public void With_no_life_left_the_first_miss_loses_the_session()
    {
        GameHost play = GameHost.Start(Misses(3).Build(), PlayFixture.Song(life: 0), profile => profile.sessionCount = 11);

        play.RunUntil(() => play.judgements.Count == 1);

        Assert.Equal(GameState.Ended, play.controller.gameState);
        // No pool had a life to give, so the losing miss counts none as used.
        Assert.Equal(0, play.controller.lifeUsed);
    }

    [Fact]
    public void With_never_die_set_misses_cost_nothing()
    {
        GameHost play = GameHost.Start(Misses(3).Build(), PlayFixture.Song(life: 1),
            beforeScene: host => host.services.developer.NEVER_DIE = true);

        play.RunUntil(() => play.judgements.Count == 3);

        Assert.Equal(1, play.lives);
        Assert.Equal(GameState.Playing, play.controller.gameState);
    }
}
