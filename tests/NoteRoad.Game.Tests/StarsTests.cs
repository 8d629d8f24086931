/*
 * Checks the star thresholds on the controller directly, then plays a short chart and compares the
 * controller's progress with the percent and stars handed to the screens.
 */
using NoteRoad.Game.Tests.Harness;

namespace NoteRoad.Game.Tests;

/// <summary>Progress through the song and the stars it earns.</summary>
public class StarsTests
{
    [Theory]
    [InlineData(0.3299f, 0)]
    [InlineData(0.33f, 1)]
    [InlineData(0.66f, 2)]
    [InlineData(0.989f, 2)]
    [InlineData(0.99f, 3)]
    public void Stars_are_reached_at_a_third_two_thirds_and_nearly_all_of_the_song(float percent, int stars)
    {
        GameHost play = PlayFixture.WithOneTapNote(time: 2f);

        Assert.Equal(stars, play.controller.GetStarComplete(percent));
    }

    [Fact]
    public void Progress_counts_playing_time_against_the_end_of_the_last_note_and_is_shown_each_frame()
    {
        GameHost play = PlayFixture.With(TestChart.New().Tap("line1", 2f).Long("line4", 18f, 2f));

        play.RunSeconds(5f);

        // The long note starts at 18 s and lasts 2 s, so the song counts as 20 s long.
        Assert.Equal(5f / 20f, play.controller.GetPercentComplete(), 2);
        Assert.Equal(play.controller.GetPercentComplete(), play.screens.percent, 3);
        Assert.Equal(0, play.screens.stars);
        // Seven seconds of 20 is 0.35, just past the 0.33 of the first star.
        play.RunSeconds(2f);
        Assert.Equal(1, play.screens.stars);
    }
}
