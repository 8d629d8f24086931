using NoteRoad.App;
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests;

/// <summary>The judgement setting: strict windows grade tighter, and a strict play's results are kept apart.</summary>
public class JudgementSettingTests
{
    [Theory]
    //           offset  standard                      strict          (positive = early)
    [InlineData(0.000f, NoteComplimentType.Perect, NoteComplimentType.Perect)]
    [InlineData(0.040f, NoteComplimentType.Perect, NoteComplimentType.Perect)]
    [InlineData(-0.044f, NoteComplimentType.Perect, NoteComplimentType.Perect)]
    [InlineData(0.060f, NoteComplimentType.Perect, NoteComplimentType.Great)]
    [InlineData(-0.085f, NoteComplimentType.Perect, NoteComplimentType.Great)]
    [InlineData(0.120f, NoteComplimentType.Perect, NoteComplimentType.Good)]
    [InlineData(-0.130f, NoteComplimentType.Perect, NoteComplimentType.Good)]
    [InlineData(-0.160f, NoteComplimentType.Great, NoteComplimentType.Miss)] // late past strict Good: a Miss tap
    [InlineData(0.160f, NoteComplimentType.Great, null)]                     // early past strict Good: ignored
    [InlineData(-0.240f, NoteComplimentType.Good, NoteComplimentType.Miss)]
    public void Strict_windows_grade_a_table_of_offsets(float offset, NoteComplimentType standard, NoteComplimentType? strict)
    {
        Assert.Equal(standard, GradeWith(JudgementWindows.Standard, offset));
        Assert.Equal(strict, GradeWith(JudgementWindows.Strict, offset));
    }

    /// <summary>The grade the tap got; none when the tap was ignored (the note then passes unplayed).</summary>
    static NoteComplimentType? GradeWith(string set, float offset)
    {
        GameHost play = PlayFixture.With(TestChart.New().Tap("line1", 2f).Tap("line4", 40f), profile: p => p.judgement = set);
        play.TapLineAt("line1", 2f - offset);
        play.RunUntilAudioTime(2.5f);
        NoteJudgement? tap = play.judgements.Where(j => !j.passed).Cast<NoteJudgement?>().FirstOrDefault();
        return tap?.grade;
    }

    [Fact]
    public void A_strict_play_records_its_windows_and_keeps_its_bests_apart_from_standard_ones()
    {
        TestChart chart = TestChart.New().Taps("line1", 2f, 3f, 4f);
        const long song = 7;
        // As the shell starts a play: the record of the play in progress, under the chosen windows, merged at once.
        static void Begin(UserData p, string set)
        {
            p.judgement = set;
            p.curSessionData = new SessionData { songID = song, judgement = set };
            p.StoreCurrentSessionData();
        }
        GameHost standard = PlayFixture.With(chart, PlayFixture.Song(life: 5), p => Begin(p, JudgementWindows.Standard));
        standard.TapEveryNote(chart.Build());
        standard.RunToResult();
        UserData profile = standard.profile;
        int standardBest = profile.GetBestScoreOfThisSong(song);
        Assert.Equal(900, standardBest);

        // The same profile plays strict, 60 ms late on every note: Greats, a lower score, kept as strict bests.
        GameHost strict = PlayFixture.With(chart, PlayFixture.Song(life: 5), p =>
        {
            p.ReadJson(profile.ToJSonString(), out _);
            Begin(p, JudgementWindows.Strict);
        });
        foreach (float t in new[] { 2f, 3f, 4f }) strict.TapLineAt("line1", t + 0.06f);
        strict.RunToResult();
        UserData after = strict.profile;

        Assert.Equal(JudgementWindows.Strict, after.curSessionData.judgement);
        Assert.Equal(JudgementWindows.Strict, strict.controller.judgementSet);
        Assert.Equal(300, after.FindSession(song, JudgementWindows.Strict)!.bestScore);
        Assert.Equal(standardBest, after.FindSession(song, JudgementWindows.Standard)!.bestScore);
        Assert.Equal(300, after.GetBestScoreOfThisSong(song)); // the chosen set's bests are the ones shown

        // Stored and read back: the strict entry says so, the standard one is written as before (no key).
        var reread = new UserData();
        Assert.True(reread.ReadJson(after.ToJSonString(), out _));
        Assert.Equal(300, reread.FindSession(song, JudgementWindows.Strict)!.bestScore);
        Assert.Equal(standardBest, reread.FindSession(song, JudgementWindows.Standard)!.bestScore);
        Assert.DoesNotContain("judgement", standard.profile.ToJSonString()); // a standard-only profile is stored as before
    }
}
