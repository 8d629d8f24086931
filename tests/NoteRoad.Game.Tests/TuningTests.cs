using NoteRoad.Play;

namespace NoteRoad.Game.Tests;

/// <summary>The tuning in force: judgement windows, and replacing the whole set when remote values arrive.</summary>
public class TuningTests
{
    static readonly NoteComplimentType[] gradesInOrder =
        [NoteComplimentType.Perect, NoteComplimentType.Great, NoteComplimentType.Good, NoteComplimentType.Miss];

    // The first grade whose window, from minus its late bound to plus its early bound, holds the offset.
    static NoteComplimentType? GradeOf(float offset, Tuning tuning)
    {
        foreach (NoteComplimentType grade in gradesInOrder)
        {
            if (-tuning.LateBound(grade) <= offset && offset <= tuning.EarlyBound(grade)) return grade;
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
        Assert.Equal(expected, GradeOf(offset, Tuning.Defaults));
    }

    [Fact]
    public void A_remote_early_bound_narrows_only_the_early_side()
    {
        Tuning remote = Tuning.Defaults with { default_perfect_tap_early = 0.1f };

        Assert.Equal(NoteComplimentType.Great, GradeOf(0.12f, remote));
        Assert.Equal(NoteComplimentType.Perect, GradeOf(-0.14f, remote));
    }

    [Fact]
    public void Remote_values_replace_the_whole_set_and_a_set_already_read_stays_as_it_was()
    {
        var source = new TuningSource();
        Tuning before = source.current;
        var heard = new List<Tuning>();
        source.replaced += heard.Add;

        Tuning remote = before with { default_good_tap_late = 1f, default_start_speed = 30f };
        source.Replace(remote);
        source.Replace(remote); // the same set again changes nothing

        Assert.Same(remote, source.current);
        Assert.Equal([remote], heard);
        Assert.Equal((0.25f, 20f), (before.default_good_tap_late, before.default_start_speed));
        Assert.Equal(NoteComplimentType.Good, GradeOf(-0.3f, source.current));
        Assert.Same(Tuning.Defaults, new TuningSource().current);
    }
}
