using System.Diagnostics;

namespace NoteRoad.Desktop.Tests;

public class FramePacerTests
{
    [Fact]
    public void A_fast_frame_sleeps_out_the_rest_of_its_frame_and_a_slow_one_is_not_made_up_for()
    {
        long clock = 0;
        var sleeps = new List<double>();
        long ms = Stopwatch.Frequency / 1000;
        var pacer = new FramePacer(50, () => clock, span =>
        {
            sleeps.Add(Math.Round(span.TotalMilliseconds, 1));
            clock += (long)(span.TotalSeconds * Stopwatch.Frequency);
        });

        clock += 5 * ms;            // a frame of 5 ms out of 20
        pacer.WaitForNextFrame();
        clock += 20 * ms;           // exactly a frame
        pacer.WaitForNextFrame();
        clock += 70 * ms;           // three and a half frames late
        pacer.WaitForNextFrame();
        clock += 4 * ms;            // the next frame counts from the late one's end
        pacer.WaitForNextFrame();

        Assert.Equal([15.0, 16.0], sleeps);
    }
}
