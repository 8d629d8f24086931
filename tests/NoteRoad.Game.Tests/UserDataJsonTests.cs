/*
 * Fixes the stored text format of a profile: key names, key order, escaping, default values and
 * the reasons given for unreadable text. Most tests go through UserData.ToJSonString and
 * UserData.FromJSonString in memory; one goes through UserDataStorage to see tuning values reach a
 * fresh profile. Round trips compare whole texts as well as single values, and a profile file on
 * disk guards what players already have stored. Renaming, reordering or retyping a stored field
 * therefore fails here.
 */
using NoteRoad.App;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests;

public class UserDataJsonTests : ProfileFixture
{
    /// <summary>
    /// Compared character by character, so a new stored field must be added here at the place where
    /// it is written. Not all defaults are zero: the song ids of the current session start at -1,
    /// and two counters start at 3 and 2.
    /// </summary>
    const string FreshProfile =
        "{\"_curStarCurrency\":0,\"_curLife\":0,\"favouritedSongIDs\":[],\"recentlySongList\":[]," +
        "\"firstTimePlayGame\":true,\"isfirstSongPlaying\":true,\"vibrationOn\":true,\"playSFX\":true," +
        "\"_reviveTimes\":0,\"_score\":0,\"_replayTimes\":0,\"_userID\":\"\",\"_userName\":\"\",\"_userAvatarUrl\":\"\"," +
        "\"listSessionData\":[],\"listSongIDUnlocked\":[],\"listStoryIDUnlocked\":[],\"listStoryIDViewed\":[]," +
        "\"listStoryIDShowedAtResult\":[]," +
        "\"curSessionData\":{\"songID\":-1,\"songOrder\":-1,\"starCount\":0,\"score\":0,\"bestScore\":0," +
        "\"songName\":\"\",\"perfectCount\":0,\"bestPerfectCount\":0}," +
        "\"numberOfSongPlayed\":0,\"bFirstTimeLaunchGame\":true,\"listSongPlayed\":[],\"lastSongPlayedID\":0," +
        "\"sessionCount\":0,\"songStartCount\":0,\"songEndCount\":0,\"checkfirst3StarOfDay\":false," +
        "\"maxTimesWatched_rewardADs_bonusStarCurrency_perDay\":3,\"countUserGet3Star\":0,\"countShowRatingPopup\":2}";

    [Fact]
    public void A_fresh_profile_writes_every_stored_key_in_order_and_compact()
    {
        Assert.Equal(FreshProfile, new UserData().ToJSonString());
    }

    [Fact]
    public void A_fresh_profile_takes_its_currency_and_lives_from_the_tuning_in_force()
    {
        // The store holds no profile yet, so the tuning supplies the starting amounts, and loading
        // also writes them to the store.
        UserData user = UserDataStorage.LoadUserData(store, Tuning.Defaults with { default_star = 50, default_life = 3 });

        Assert.Equal(50, user.curStarCurrency);
        Assert.Equal(3, user.curLife);
        Assert.Contains("\"_curStarCurrency\":50,\"_curLife\":3,", StoredProfile);
    }

    [Fact]
    public void A_filled_profile_reads_back_to_the_same_text_and_values()
    {
        UserData user = new()
        {
            _curStarCurrency = -4,
            _userName = "Zoë \"Z\"\n\\ 夜\u0001",
            _userAvatarUrl = "https://example.org/a/b.png",
            lastSongPlayedID = 9007199254740993, // not exact as a double
            vibrationOn = false,
            countShowRatingPopup = 0,
        };
        user.favouritedSongIDs.AddRange([3, 1, 2]);
        // The extremes of a 64-bit integer show that ids are neither narrowed nor rounded on the
        // way through the text.
        user.recentlySongList.AddRange([long.MaxValue, long.MinValue]);
        // Song 7 is played to the end and song 8 only started, so the history has a finished entry
        // while the current session is already at song 8.
        StartSong(user, 7, "Night \"Run\"");
        FinishPlay(user, 500, 2, 40);
        StartSong(user, 8);

        string text = user.ToJSonString();
        UserData? read = UserData.FromJSonString(text);

        // Letters outside ASCII are written as they are; quotes, backslashes and control
        // characters are escaped, and the slashes of the address below are not.
        Assert.Contains("\"_userName\":\"Zoë \\\"Z\\\"\\n\\\\ 夜\\u0001\"", text);
        Assert.Contains("\"_userAvatarUrl\":\"https://example.org/a/b.png\"", text);
        Assert.NotNull(read);
        // Equal texts cannot reveal a field that the writer leaves out both times, so the values
        // are checked one by one as well.
        Assert.Equal(text, read.ToJSonString());
        Assert.Equal(user._userName, read.userName);
        Assert.Equal(9007199254740993, read.lastSongPlayedID);
        Assert.Equal([3L, 1L, 2L], read.favouritedSongIDs);
        Assert.Equal(500, read.GetBestScoreOfThisSong(7));
        Assert.Equal("Night \"Run\"", read.listSessionData[0].songName);
        Assert.Equal(8, read.curSessionData.songID);
        Assert.False(read.vibrationOn);
    }

    /// <summary>A profile with every stored field set, written by an earlier build of the game and kept as it was.</summary>
    static string StoredFile() =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Profiles", "stored-profile.json"));

    [Fact]
    public void A_profile_stored_by_an_earlier_build_loads_every_value_and_writes_back_the_same_text()
    {
        string stored = StoredFile();

        UserData? read = UserData.FromJSonString(stored, out string error);

        // A successful read gives an empty reason, not null.
        Assert.Equal("", error);
        Assert.NotNull(read);
        Assert.Equal(stored, read.ToJSonString());
        // Odd but storable numbers must survive unchanged: the lives are negative, and 2147483647
        // is the largest 32-bit integer.
        Assert.Equal((1234, -2, 3, 2147483647, 17), (read._curStarCurrency, read._curLife, read._reviveTimes, read._score, read._replayTimes));
        Assert.Equal((false, false, false, true, false, true),
            (read.firstTimePlayGame, read.isfirstSongPlaying, read.vibrationOn, read.playSFX, read.bFirstTimeLaunchGame, read.checkfirst3StarOfDay));
        // Mixes characters that JSON must escape with some it may leave alone, such as U+007F and
        // the line separator U+2028; the text comparison above also holds each to the form it had
        // in the file.
        Assert.Equal("Zo\u00eb \"Z\" <&> 'q' \\ tab\there\nline \u591c \U0001F3B5 \u001f\u007f\u2028/", read._userName);
        Assert.Equal("https://example.org/avatars/42.png?size=96&round=1", read._userAvatarUrl);
        Assert.Equal([9L, 5L, long.MaxValue, long.MinValue], read.recentlySongList);
        Assert.Equal([5L, 2L, 9L], read.favouritedSongIDs);
        Assert.Equal([[1L, 2L, 5L], [1L], [1L, 3L], [3L], [2L, 5L, 9L]],
            [read.listSongIDUnlocked, read.listStoryIDUnlocked, read.listStoryIDViewed, read.listStoryIDShowedAtResult, read.listSongPlayed]);
        // Latest and best results are separate values: song 5 last scored 1200 but keeps its best
        // of 4400.
        Assert.Equal([(2L, 1L, 3, 98765, 98765, "Neon Skyline", 150, 150), (5L, 4L, 1, 1200, 4400, "Quote \"inside\" and \u00fc", 7, 31)],
            read.listSessionData.Select(static s => (s.songID, s.songOrder, s.starCount, s.score, s.bestScore, s.songName, s.perfectCount, s.bestPerfectCount)));
        // The current session is read from its own record, so its best score is 0 although the
        // history entry for the same song has 4400.
        Assert.Equal((5L, 1200, 0), (read.curSessionData.songID, read.curSessionData.score, read.curSessionData.bestScore));
        Assert.Equal((12, 9007199254740993L, 21, 20, 15), (read.numberOfSongPlayed, read.lastSongPlayedID, read.sessionCount, read.songStartCount, read.songEndCount));
        Assert.Equal((1, 4, 0), (read.maxTimesWatched_rewardADs_bonusStarCurrency_perDay, read.countUserGet3Star, read.countShowRatingPopup));
    }

    [Fact]
    public void A_profile_keeps_its_stored_keys_in_their_order_at_every_level()
    {
        // Lists key paths depth first, in the order they stand in the text; plain values add
        // nothing. For example, {"a":{"b":1},"c":[{"d":2}]} gives a, a.b, c, c.[].d.
        static List<string> Keys(System.Text.Json.JsonElement e, string at = "")
        {
            var keys = new List<string>();
            if (e.ValueKind == System.Text.Json.JsonValueKind.Object)
                foreach (var p in e.EnumerateObject()) { keys.Add(at + p.Name); keys.AddRange(Keys(p.Value, at + p.Name + ".")); }
            else if (e.ValueKind == System.Text.Json.JsonValueKind.Array)
                foreach (var item in e.EnumerateArray()) keys.AddRange(Keys(item, at + "[]."));
            return keys;
        }
        string stored = StoredFile();
        using var before = System.Text.Json.JsonDocument.Parse(stored);
        using var fresh = System.Text.Json.JsonDocument.Parse(new UserData().ToJSonString());
        using var after = System.Text.Json.JsonDocument.Parse(UserData.FromJSonString(stored)!.ToJSonString());

        Assert.Equal(Keys(before.RootElement), Keys(after.RootElement));
        // The lists of a fresh profile are empty, so paths inside list items cannot occur there
        // and are taken out of the stored side before comparing.
        Assert.Equal(Keys(before.RootElement).Where(static k => !k.Contains("[]")), Keys(fresh.RootElement));
    }

    [Fact]
    public void A_text_from_an_older_version_loads_with_fresh_values_for_missing_keys()
    {
        // Covers three kinds of mismatch at once: keys that are absent, a key the profile does not
        // know, and a known key holding null.
        const string older =
            "{\"_curStarCurrency\":12,\"_curLife\":4,\"vibrationOn\":false," +
            "\"listSessionData\":[{\"songID\":7,\"bestScore\":900}],\"retiredField\":{\"a\":[1,2]},\"playSFX\":null}";

        UserData? user = UserData.FromJSonString(older);

        Assert.NotNull(user);
        Assert.Equal(12, user.curStarCurrency);
        Assert.Equal(4, user.curLife);
        Assert.False(user.vibrationOn);
        // A null value counts like a missing key, so the flag keeps its default of true.
        Assert.True(user.playSFX);
        Assert.Equal(2, user.countShowRatingPopup);
        Assert.Equal(3, user.maxTimesWatched_rewardADs_bonusStarCurrency_perDay);
        Assert.Equal(900, user.GetBestScoreOfThisSong(7));
        // Defaults also fill the gaps in records inside a list, here an entry that stored only an
        // id and a best score.
        Assert.Equal(-1, user.listSessionData[0].songOrder);
        Assert.Equal("", user.listSessionData[0].songName);
        Assert.Equal(-1, user.curSessionData.songID);
    }

    /// <summary>
    /// Reading is all or nothing: one value of the wrong kind rejects the whole text, with no
    /// partly filled profile returned.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"_curLife\":3")]                       // cut short
    [InlineData("[1,2,3]")]                               // not an object
    [InlineData("{\"_curLife\":\"four\"}")]               // text for a number
    [InlineData("{\"_curLife\":1.5}")]                    // fraction for a whole number
    [InlineData("{\"_curLife\":3000000000}")]             // past a 32-bit integer
    [InlineData("{\"vibrationOn\":1}")]                   // number for a flag
    [InlineData("{\"favouritedSongIDs\":[1,\"x\"]}")]     // wrong kind inside a list
    [InlineData("{\"curSessionData\":[]}")]               // array for a record
    [InlineData("{\"_userName\":\"\\ud800\"}")]          // half a surrogate pair
    public void Text_that_is_not_a_profile_reads_as_none_with_a_reason(string text)
    {
        UserData? user = UserData.FromJSonString(text, out string error);

        Assert.Null(user);
        Assert.NotEqual("", error);
    }

    /// <summary>
    /// The reason carries the path to the bad value, with list positions counted from 0. A null
    /// among plain numbers is an error, but a null in the list of session records is passed over:
    /// the reason names entry 1, not entry 0. Only the start of the reason is compared.
    /// </summary>
    [Theory]
    [InlineData("{\"_curLife\":3", "not valid JSON")]
    [InlineData("{\"a\":1,}", "not valid JSON")]
    [InlineData("[1,2,3]", "the text is not a JSON object")]
    [InlineData("null", "the text is not a JSON object")]
    [InlineData("{\"_curLife\":1.5}", "the value of \"_curLife\" has the wrong kind")]
    [InlineData("{\"listSongPlayed\":[1,null]}", "the value of \"listSongPlayed[1]\" has the wrong kind")]
    [InlineData("{\"listSessionData\":[null,{\"songID\":true}]}", "the value of \"listSessionData[1].songID\" has the wrong kind")]
    [InlineData("{\"curSessionData\":7}", "the value of \"curSessionData\" has the wrong kind")]
    public void The_reason_for_an_unreadable_text_names_what_is_wrong_and_where(string text, string reason)
    {
        Assert.Null(UserData.FromJSonString(text, out string error));
        Assert.StartsWith(reason, error);
    }

    [Fact]
    public void Half_a_surrogate_pair_is_stored_as_the_replacement_character_and_the_text_stays_readable()
    {
        // The "b" between the two halves keeps them from forming a pair, while the id holds a
        // complete pair that must stay intact. Replacing lone halves on writing matters because
        // the reader rejects a text that contains one, which would cost the whole profile.
        UserData user = new() { _userName = "a\ud800b\udc00", _userID = "\ud83c\udfb5" };

        string text = user.ToJSonString();
        UserData? read = UserData.FromJSonString(text);

        Assert.Contains("\"_userName\":\"a\uFFFDb\uFFFD\"", text);
        Assert.Contains("\"_userID\":\"\ud83c\udfb5\"", text);
        Assert.Equal("a\uFFFDb\uFFFD", read!._userName);
    }

    [Fact]
    public void Whole_numbers_written_with_a_fraction_part_are_accepted()
    {
        // A zero fraction loses nothing, so 5.0 reads as 5, whereas 1.5 is refused as the wrong
        // kind.
        UserData? user = UserData.FromJSonString("{\"_curLife\":5.0,\"listSongPlayed\":[2.0,3]}");

        Assert.NotNull(user);
        Assert.Equal(5, user.curLife);
        Assert.Equal([2L, 3L], user.listSongPlayed);
    }
}
