/*
 * Checks the easing curves as plain functions, with no tween running: known midpoints for some,
 * and for every Ease value the ends, the clamp past 1 and a rise without dips.
 */
namespace NoteRoad.Engine.Tests;

public class TweenEaseTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    public void Each_curve_passes_its_midpoint(Ease ease, float expected)
    {
        // At half time OutQuad gives 1 - 0.5² = 0.75 and InQuint gives 0.5⁵ = 0.03125.
        Assert.Equal(expected, Easing.Evaluate(ease, 0.5f), 5);
    }

    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_0_ends_exactly_at_1_and_never_turns_back(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f)); // past the end stays at the end
        float previous = 0f;
        for (int i = 1; i <= 100; i++)
        {
            float value = Easing.Evaluate(ease, i / 100f);
            // The small allowance absorbs float rounding between neighbouring samples.
            Assert.True(value >= previous - 1e-6f, $"{ease} falls at {i / 100f}");
            previous = value;
        }
        Assert.Equal(1f, previous);
    }
}
