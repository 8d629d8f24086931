using System.Numerics;
using NoteRoad.Engine.Raylib;

namespace NoteRoad.Desktop.Tests;

/// <summary>When the coarse backdrop behind the scene is drawn again: every other frame, and at once when the view moves.</summary>
public sealed class BackdropScheduleTests
{
    static readonly BackdropView Still = new(new Vector3(0f, 5f, -6f), Vector3.UnitZ, Vector3.UnitY, 60f, 0.3f, 1000f, 640, 1136);

    /// <summary>Which of the frames drew the backdrop ('D') or kept the last one ('.').</summary>
    static string Frames(params BackdropView[] views)
    {
        var schedule = new BackdropSchedule();
        var drawn = new System.Text.StringBuilder();
        foreach (BackdropView view in views)
        {
            bool due = schedule.Due(view);
            if (due) schedule.Drawn(view);
            drawn.Append(due ? 'D' : '.');
        }
        return drawn.ToString();
    }

    [Fact]
    public void A_still_view_draws_every_other_frame_and_a_moving_one_every_frame()
    {
        BackdropView shaken = Still with { position = Still.position + new Vector3(0.01f, 0f, 0f) };
        BackdropView turned = Still with { forward = Vector3.Normalize(new Vector3(0f, -0.1f, 1f)) };
        BackdropView resized = Still with { pictureWidth = 720 };

        Assert.Equal("D.D.D", Frames(Still, Still, Still, Still, Still));
        Assert.Equal("D.DDD.", Frames(Still, Still, shaken, Still, turned, turned));
        Assert.Equal("DD.", Frames(Still, resized, resized));
    }

    [Fact]
    public void A_forgotten_backdrop_is_drawn_on_the_next_frame()
    {
        var schedule = new BackdropSchedule();
        Assert.True(schedule.Due(Still));
        schedule.Drawn(Still);
        schedule.Forget();
        Assert.True(schedule.Due(Still));
    }
}
