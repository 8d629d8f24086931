using NoteRoad.App;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests;

/// <summary>
/// The services record: each run builds its own, so two sessions side by side each grade, score and spend lives by
/// their own tuning and switches and save into their own store, and nothing global changes.
/// </summary>
public class GameServicesTests
{
    /// <summary>The rules of one session, fed from its own services record.</summary>
    sealed class Session(GameServices services)
    {
        readonly Judge judge = new(GameplayScene.CreateCompliments());
        public readonly ScoreCombo scoring = new();
        public readonly Lives lives = new();
        public readonly List<string> grades = new();

        public void Press(double noteTime, double pressTime)
        {
            NoteCompliment? grade = judge.Grade(noteTime, pressTime, services.tuning.current);
            if (grade == null) return;
            grades.Add(grade.text);
            scoring.AddHit(grade.score, judge.IsPerfect(grade));
            if (grade == judge.miss && !services.developer.NEVER_DIE) lives.Spend(ownLives: 0);
        }
    }

    [Fact]
    public void Two_sessions_side_by_side_each_follow_their_own_tuning_and_switches()
    {
        GameServices strict = GameServices.Headless(), relaxed = GameServices.Headless();
        strict.tuning.Replace(strict.tuning.current with { default_perfect_tap_early = 0.05f, default_good_tap_late = 0.2f });
        relaxed.developer.NEVER_DIE = true;
        var a = new Session(strict);
        var b = new Session(relaxed);
        a.lives.StartSession(songLives: 3, songsStarted: 20, GameConsts.bonus_life_onSongThatNotHaveAny_First3Round, GameConsts.bonus_life_onSongThatNotHaveAny_Second7Round);
        b.lives.StartSession(songLives: 3, songsStarted: 20, GameConsts.bonus_life_onSongThatNotHaveAny_First3Round, GameConsts.bonus_life_onSongThatNotHaveAny_Second7Round);

        foreach ((double note, double press) in new[] { (2.0, 1.9), (3.0, 3.22), (4.0, 4.0) })
        {
            a.Press(note, press);
            b.Press(note, press);
        }

        Assert.Equal(["GREAT", "MISS", "PERFECT"], a.grades); // 0.1 s early is past 0.05; 0.22 s late is past 0.2
        Assert.Equal(["PERFECT", "GOOD", "PERFECT"], b.grades);
        Assert.Equal((1, 100 + 300), (a.lives.lifeUsed, a.scoring.score));
        Assert.Equal((0, 300 + 50 + 300), (b.lives.lifeUsed, b.scoring.score));
        // Nothing outside the two records moved: a new run starts from the built-in values.
        GameServices fresh = GameServices.Headless();
        Assert.Same(Tuning.Defaults, fresh.tuning.current);
        Assert.False(fresh.developer.NEVER_DIE);
        Assert.Equal(0.15f, Tuning.Defaults.default_perfect_tap_early);
    }

    [Fact]
    public void Each_record_owns_its_tuning_switches_and_profile_store()
    {
        GameServices one = GameServices.Headless(), two = GameServices.Headless();

        Assert.NotSame(one.tuning, two.tuning);
        Assert.NotSame(one.developer, two.developer);
        Assert.NotSame(one.profileStore, two.profileStore);
        one.profileStore.SetString(UserDataStorage.ProfileKey, "{}");
        Assert.False(two.profileStore.HasKey(UserDataStorage.ProfileKey));
    }
}
