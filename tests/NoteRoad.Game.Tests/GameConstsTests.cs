using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests;

public class GameConstsTests : IDisposable
{
    static readonly NoteComplimentType[] gradesInOrder =
        [NoteComplimentType.Perect, NoteComplimentType.Great, NoteComplimentType.Good, NoteComplimentType.Miss];

    public GameConstsTests()
    {
        GameEngine.Initialize();
        GameConsts.ResetToDefaults();
    }

    public void Dispose() => GameConsts.ResetToDefaults();

    // The first grade whose window, from minus its late bound to plus its early bound, holds the offset.
    static NoteComplimentType? GradeOf(float offset)
    {
        foreach (NoteComplimentType grade in gradesInOrder)
        {
            if (-GameConsts.LateBound(grade) <= offset && offset <= GameConsts.EarlyBound(grade)) return grade;
        }
        return null;
    }

    [Theory]
    [InlineData(0.14f, NoteComplimentType.Perect)]   // early, inside Perfect
    [InlineData(-0.14f, NoteComplimentType.Perect)]  // late, inside Perfect
    [InlineData(0.16f, NoteComplimentType.Great)]    // early, past Perfect
    [InlineData(-0.22f, NoteComplimentType.Good)]    // late, past Great
    [InlineData(0.30f, null)]                        // earlier than Good: ignored
    [InlineData(-0.30f, NoteComplimentType.Miss)]    // late past Good
    [InlineData(-9.9f, NoteComplimentType.Miss)]     // very late is still a Miss
    public void Default_windows_pick_the_grade(float offset, NoteComplimentType? expected)
    {
        Assert.Equal(expected, GradeOf(offset));
    }

    [Fact]
    public void A_remote_early_bound_narrows_only_the_early_side()
    {
        GameConsts.default_perfect_tap_early = 0.1f;

        Assert.Equal(NoteComplimentType.Great, GradeOf(0.12f));
        Assert.Equal(NoteComplimentType.Perect, GradeOf(-0.14f));
    }

    [Fact]
    public void Reset_restores_values_changed_at_run_time()
    {
        GameConsts.AUTOPLAY = true;
        GameConsts.default_good_tap_late = 1f;
        GameConsts.SCENE_HOME = "Elsewhere";

        GameConsts.ResetToDefaults();

        Assert.False(GameConsts.AUTOPLAY);
        Assert.Equal(NoteComplimentType.Miss, GradeOf(-0.3f));
        Assert.Equal("Home", GameConsts.SCENE_HOME);
    }
}
