/*
 * Checks how GameEngine.Tick turns a real frame length into the values of Time: below zero counts
 * as 0, the rest is capped at 0.1 s, and only then multiplied by timeScale. Every test starts from
 * a reset clock, so after one Tick the total time equals that single step.
 */
namespace NoteRoad.Engine.Tests;

public class CoreTimeTests
{
    public CoreTimeTests() => CoreProbe.ResetWorld();

    [Theory]
    [InlineData(0.016f, 1f, 0.016f)]
    [InlineData(0.5f, 1f, 0.1f)]     // a stall counts as one capped step
    [InlineData(0.05f, 0.5f, 0.025f)]
    [InlineData(0.5f, 2f, 0.2f)]     // capped first, then scaled
    [InlineData(0.05f, 0f, 0f)]      // paused
    [InlineData(-0.05f, 1f, 0f)]     // a clock that ran backwards
    public void Frame_time_is_capped_then_scaled(float real, float scale, float expected)
    {
        Time.timeScale = scale;
        GameEngine.Tick(real);
        Assert.Equal(expected, Time.deltaTime, 5);
        // The unscaled step is neither capped nor scaled: a stall of 0.5 stays 0.5 here while
        // deltaTime is 0.1.
        Assert.Equal(Math.Max(real, 0f), Time.unscaledDeltaTime, 5);
        Assert.Equal(expected, Time.time, 5);
        Assert.Equal(1, Time.frameCount);
    }

    [Fact]
    public void The_fixed_step_is_twenty_milliseconds_and_initialising_restores_the_clock()
    {
        Assert.Equal(0.02f, Time.fixedDeltaTime);
        Time.timeScale = 0;
        // Moves unscaledTime and frameCount away from zero even though the game is paused, so the
        // checks below can see them reset.
        GameEngine.Tick(0.05f);
        GameEngine.Initialize();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0f, Time.unscaledTime);
        Assert.Equal(0, Time.frameCount);
    }
}
