/*
 * Pins down how ProfileMerge.Merge joins three texts: the last common copy, this machine's profile
 * and the cloud's. The theory patches the same Base on both sides and checks one field per row, so
 * both changes are measured from the same starting values. The other tests cover song results, a
 * missing common copy, and texts that are not JSON objects, for which the merge returns null.
 */
using System.Text.Json.Nodes;
using NoteRoad.Services;

namespace NoteRoad.Game.Tests.Cloud;

/// <summary>Joining this machine's profile with a newer cloud copy: both machines' play is kept.</summary>
public sealed class ProfileMergeTests
{
    /// <summary>
    /// The expected values in the rows below are worked out from these numbers and lists, so a
    /// change here changes them too.
    /// </summary>
    const string Base = """
        {"_curStarCurrency":10,"_curLife":3,"favouritedSongIDs":[1,2],"recentlySongList":[2,1],"vibrationOn":true,
         "lastSongPlayedID":2,"listSessionData":[{"songID":1,"starCount":1,"score":100,"bestScore":100,"bestPerfectCount":5}]}
        """;

    /// <summary>
    /// Only for inputs that can be joined: a null from the merge would throw in Parse.
    /// </summary>
    static JsonObject Join(string? baseText, string local, string cloud) => JsonNode.Parse(ProfileMerge.Merge(baseText, local, cloud)!)!.AsObject();

    /// <summary>
    /// Counters take the base plus both differences: 10 + 3 + 5 = 18 for the currency, and 3 - 2 +
    /// 2 = 3 for the lives. In the second list row, id 2 is in the base but gone here, so it is
    /// dropped although the cloud still has it, while the cloud's new 5 stays.
    /// </summary>
    [Theory]
    // counters add both machines' changes
    [InlineData("""{"_curStarCurrency":13}""", """{"_curStarCurrency":15}""", "_curStarCurrency", "18")]
    [InlineData("""{"_curLife":1}""", """{"_curLife":5}""", "_curLife", "3")]
    // id lists: ids added on either side kept, ids removed here dropped, cloud order first
    [InlineData("""{"favouritedSongIDs":[1,2,3]}""", """{"favouritedSongIDs":[2,1,4]}""", "favouritedSongIDs", "[2,1,4,3]")]
    [InlineData("""{"favouritedSongIDs":[1]}""", """{"favouritedSongIDs":[1,2,5]}""", "favouritedSongIDs", "[1,5]")]
    // recent songs: the ones played here first
    [InlineData("""{"recentlySongList":[7,2,1]}""", """{"recentlySongList":[9,2,1]}""", "recentlySongList", "[7,9,2,1]")]
    // other values: this machine's when it changed them, else the cloud's
    [InlineData("""{"vibrationOn":false}""", """{"vibrationOn":true}""", "vibrationOn", "false")]
    [InlineData("""{"vibrationOn":true}""", """{"vibrationOn":false}""", "vibrationOn", "false")]
    [InlineData("""{"lastSongPlayedID":2}""", """{"lastSongPlayedID":6}""", "lastSongPlayedID", "6")]
    public void Each_kind_of_field_is_joined_by_its_rule(string localChange, string cloudChange, string field, string expected)
    {
        JsonObject local = JsonNode.Parse(Base)!.AsObject(), cloud = JsonNode.Parse(Base)!.AsObject();
        // Cloned because a JSON node can have only one parent. Setting an existing key keeps its
        // place, which the key order check relies on.
        foreach ((string k, JsonNode? v) in JsonNode.Parse(localChange)!.AsObject()) local[k] = v?.DeepClone();
        foreach ((string k, JsonNode? v) in JsonNode.Parse(cloudChange)!.AsObject()) cloud[k] = v?.DeepClone();

        JsonObject joined = Join(Base, local.ToJsonString(), cloud.ToJsonString());

        Assert.Equal(expected, joined[field]!.ToJsonString());
        Assert.Equal(local.Select(p => p.Key), joined.Select(p => p.Key)); // this machine's key order
    }

    [Fact]
    public void Song_results_keep_every_song_with_the_best_of_both()
    {
        // Replace returns the text unchanged when it finds no match, so this entry must stay
        // identical to the one in Base.
        string local = Base.Replace("""{"songID":1,"starCount":1,"score":100,"bestScore":100,"bestPerfectCount":5}""",
            """{"songID":1,"starCount":3,"score":100,"bestScore":90,"bestPerfectCount":9},{"songID":4,"starCount":1,"score":5,"bestScore":5,"bestPerfectCount":1}""");
        string cloud = Base.Replace("""{"songID":1,"starCount":1,"score":100,"bestScore":100,"bestPerfectCount":5}""",
            """{"songID":1,"starCount":2,"score":100,"bestScore":400,"bestPerfectCount":6},{"songID":3,"starCount":2,"score":50,"bestScore":50,"bestPerfectCount":2}""");

        JsonArray results = Join(Base, local, cloud)["listSessionData"]!.AsArray();

        // Song 1 takes the higher value field by field: 3 stars and 9 perfects from here, 400
        // points from the cloud. Songs 3 and 4 exist on one side only and are carried over whole.
        Assert.Equal("""[{"songID":1,"starCount":3,"score":100,"bestScore":400,"bestPerfectCount":9},""" +
            """{"songID":3,"starCount":2,"score":50,"bestScore":50,"bestPerfectCount":2},""" +
            """{"songID":4,"starCount":1,"score":5,"bestScore":5,"bestPerfectCount":1}]""", results.ToJsonString());
    }

    [Fact]
    public void Without_a_common_copy_this_machines_values_win_and_nothing_of_the_clouds_lists_is_lost()
    {
        // With no base there is no difference to add, so the currency stays 4 instead of becoming
        // 24. The lists are united, cloud ids first, and the key only the cloud has goes at the
        // end.
        JsonObject joined = Join(null, """{"_curStarCurrency":4,"favouritedSongIDs":[3],"vibrationOn":false}""",
            """{"_curStarCurrency":20,"favouritedSongIDs":[1,2],"vibrationOn":true,"playSFX":false}""");

        Assert.Equal("""{"_curStarCurrency":4,"favouritedSongIDs":[1,2,3],"vibrationOn":false,"playSFX":false}""", joined.ToJsonString());
    }

    /// <summary>
    /// The first row's local text does not parse at all; the second row's cloud text is valid JSON,
    /// but an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("not json", "{}")]
    [InlineData("{}", "[1]")]
    public void Texts_that_are_not_profiles_join_to_nothing(string local, string cloud) =>
        Assert.Null(ProfileMerge.Merge(null, local, cloud));
}
