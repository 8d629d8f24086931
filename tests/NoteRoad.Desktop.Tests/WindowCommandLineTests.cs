/*
 * Checks the exit code and the text of short runs made through WindowProcess.Run, which returns
 * both output streams separately.
 */
namespace NoteRoad.Desktop.Tests;

/// <summary>The game's process as a player or a script starts it: exit codes and messages.</summary>
public class WindowCommandLineTests
{
    [Fact]
    public void A_headless_run_of_300_frames_exits_cleanly()
    {
        // 300 frames of 0.0166 s make 4.98 s of game time.
        WindowProcess.Outcome run = WindowProcess.Run("--headless", "--frames", "300", "--fixed-dt", "0.0166");

        Assert.True(run.exitCode == 0, run.error);
    }

    [Fact]
    public void A_bad_option_exits_2_with_a_message_and_no_stack_trace()
    {
        WindowProcess.Outcome run = WindowProcess.Run("--frames", "many");

        Assert.Equal(2, run.exitCode);
        Assert.Contains("--frames needs a whole number", run.error);
        Assert.Contains("--help", run.error);
        // .NET begins each stack frame line with this indented "at", so its absence shows that no
        // trace was printed.
        Assert.DoesNotContain("   at ", run.error);
    }

    [Fact]
    public void Help_prints_the_options_and_exits_0()
    {
        WindowProcess.Outcome run = WindowProcess.Run("--help");

        Assert.Equal(0, run.exitCode);
        Assert.Contains("--screenshot FILE", run.output);
    }
}
