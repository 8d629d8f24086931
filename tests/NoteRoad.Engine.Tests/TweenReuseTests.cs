namespace NoteRoad.Engine.Tests;

/// <summary>A tween made once and run again for each recurring change behaves as a fresh tween each time.</summary>
public class TweenReuseTests
{
    readonly List<float> values = new();
    readonly ReusedValueTween tween;

    public TweenReuseTests()
    {
        CoreProbe.ResetWorld();
        tween = new ReusedValueTween(values.Add).SetEase(Ease.Linear);
    }

    float last => values[^1];

    [Fact]
    public void Made_it_waits_and_each_run_plays_from_its_start_to_its_end_exactly()
    {
        CoreProbe.Frames(3);
        Assert.Empty(values);
        Assert.False(tween.isActive);

        tween.Run(10f, 20f, 1f);
        CoreProbe.Frames(5);
        Assert.Equal(15f, last, 4);
        CoreProbe.Frames(6);
        Assert.Equal(20f, last);
        Assert.False(tween.isActive);

        tween.Run(20f, 0f, 0.5f); // again, after it ended
        CoreProbe.Frames(1);
        Assert.Equal(16f, last, 4); // a fifth of the way after a fifth of the time: it starts from the new start
        CoreProbe.Frames(5);
        Assert.Equal(0f, last);
    }

    [Theory]
    [InlineData(false)] // run again while running: the new run replaces it
    [InlineData(true)]  // killed first, as callers stop a running change: the new run still plays
    public void A_new_run_replaces_one_in_progress(bool killFirst)
    {
        tween.Run(0f, 100f, 1f);
        CoreProbe.Frames(5);
        if (killFirst) tween.Kill();
        tween.Run(-1f, -2f, 1f);
        values.Clear();
        CoreProbe.Frames(5);

        Assert.DoesNotContain(values, static v => v > 0f);
        Assert.Equal(-1.5f, last, 4); // half way after half the time: stepped once a frame, not twice
        CoreProbe.Frames(6);
        Assert.Equal(-2f, last);
    }

    [Fact]
    public void A_run_stops_with_its_target()
    {
        var owner = new GameObject("owner");
        tween.SetTarget(owner).Run(0f, 1f, 1f);
        CoreProbe.Frames(2);
        int seen = values.Count;

        GameObject.Destroy(owner);
        CoreProbe.Frames(5);

        Assert.Equal(seen, values.Count);
        Assert.False(tween.isActive);
    }
}
