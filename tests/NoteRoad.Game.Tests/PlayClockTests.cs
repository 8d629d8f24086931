using NoteRoad.Play;

namespace NoteRoad.Game.Tests;

/// <summary>The play's song time: the start delay before the music, the music after, and never a step back.</summary>
public class PlayClockTests
{
    [Fact]
    public void The_song_time_runs_from_one_delay_before_the_music_and_then_follows_it_without_stepping_back()
    {
        var clock = new PlayClock();
        clock.StartAfter(wait: 1.0, musicFrom: 0.0);
        Assert.Equal(-1.0, clock.songTime);

        // Before the music starts the clock runs on by frame time.
        for (int i = 0; i < 3; i++) clock.Read(musicPlaying: false, musicTime: 0, frameTime: 0.25);
        Assert.Equal(-0.25, clock.songTime, 9);

        // The music starts a little late and its first report lags: the clock holds instead of going back.
        clock.Read(musicPlaying: true, musicTime: 0.0, frameTime: 0.25);
        Assert.Equal(0.0, clock.songTime, 9);
        clock.Read(musicPlaying: true, musicTime: 0.0, frameTime: 0.25);
        Assert.Equal(0.0, clock.songTime, 9);

        // Then it is the music's position, whatever the frame time said.
        clock.Read(musicPlaying: true, musicTime: 0.61, frameTime: 0.1);
        Assert.Equal(0.61, clock.songTime, 9);
    }

    [Theory]
    [InlineData(2.0, 0.0, -2.0)]    // the music has not started yet: it starts from 0 after the wait
    [InlineData(0.0, 12.5, 12.5)]   // no wait: the music plays on at once from where it was
    [InlineData(-0.3, 12.5, 12.5)]  // the road is already past the music's start: at once too
    public void A_restart_puts_the_song_time_one_wait_before_the_musics_start(double wait, double musicFrom, double expected)
    {
        var clock = new PlayClock();
        clock.Set(40.0);
        clock.StartAfter(wait, musicFrom);
        Assert.Equal(expected, clock.songTime);
    }
}
