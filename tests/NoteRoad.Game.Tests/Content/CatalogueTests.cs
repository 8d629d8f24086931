/*
 * Feeds texts straight to the song, theme and story parsers and checks what they accept. Songs and
 * themes find their cells by header name, while stories go by position and only skip the first
 * line. A text that cannot be parsed gives null, never a partial list: songs and themes hand back
 * the reason through an out parameter, and stories log it when a line is too short. The captured
 * log lets tests tell those two ways apart.
 */
using Brenvik;
using NoteRoad.Content;
using NoteRoad.Engine;

namespace NoteRoad.Game.Tests.Content;

public sealed class CatalogueTests : IDisposable
{
    readonly List<(LogLevel level, string text)> log = new();

    public CatalogueTests()
    {
        GameEngine.Initialize();
        Log.WriteToStandardError = false;
        Log.Captured += Capture;
    }

    void Capture(LogLevel level, string text) => log.Add((level, text));

    public void Dispose() => Log.Captured -= Capture;

    /// <summary>
    /// The rows differ in their live cell: "on", "ON", "on " with a space, nothing, and "on". Only
    /// songs 1 and 5 match exactly and are kept.
    /// </summary>
    const string Songs =
        "songId,songOrder,songName,artist,audioUrl,audioTrialUrl,contentUrl,version,life,price,tag,difficulty,live\r\n" +
        "1,2,First, Ann ,Songs/first.mp3,t1,Songs/first.txt,3,4,free,new,easy,on\r\n" +
        "2,1,\"Second, part\",Bo,a2,t2,c2,1,2,story,,hard,ON\r\n" +
        "3,3,Third,Cy,a3,t3,c3,1,2,free,,hard,on \r\n" +
        "4,4,Fourth,Di,a4,t4,c4,1,2,free,,hard,\r\n" +
        "5,5,Fifth,Ed,a5,t5,c5,-2,2,free,,hard,on\r\n";

    [Fact]
    public void Song_rows_keep_spaces_and_only_an_exact_on_shows_a_row()
    {
        SongData[] songs = SongConfig.GetSongsData(Songs)!;

        Assert.Equal([1, 5], songs.Select(s => s.songId));
        SongData first = songs[0];
        Assert.Equal((2, "First", " Ann ", "Songs/first.mp3", "t1", "Songs/first.txt", 3, 4, "free", "new", "easy"),
            (first.songOrder, first.songName, first.artist, first.audioUrl, first.audioTrialUrl, first.contentUrl,
                first.version, first.life, first.price, first.tag, first.difficulty));
        Assert.Equal(-2, songs[1].version);
    }

    [Fact]
    public void Song_headers_in_any_case_and_order_parse_the_same_and_without_live_every_row_shows()
    {
        // There is no live column here, so both rows show. That differs from a live column with an
        // empty cell, which hides its row.
        const string shuffled = "VERSION,SongName,songID,Unknown,SongOrder,LIFE\n3,First,1,zzz,2,4\n1,\"Second, part\",2,,1,2\n";

        SongData[] songs = SongConfig.GetSongsData(shuffled)!;

        // Rows stay in the order of the text: the song with songOrder 2 comes before the one with
        // 1, so sorting is left to the caller.
        Assert.Equal([(1, 2, "First", 3, 4), (2, 1, "Second, part", 1, 2)],
            songs.Select(s => (s.songId, s.songOrder, s.songName, s.version, s.life)));
        // A column that is absent leaves its field null.
        Assert.All(songs, s => Assert.Null(s.artist));
    }

    [Fact]
    public void Of_two_columns_with_one_header_the_right_most_wins()
    {
        // songId and songid count as the same header, so the 7 on the right replaces the 1.
        SongData[] songs = SongConfig.GetSongsData("songId,songName,songid\n1,A,7\n")!;

        Assert.Equal(7, songs[0].songId);
    }

    [Theory]
    [InlineData("songId,songName\nx,A\n")]            // not a number
    [InlineData("songId,songName\n,A\n")]             // empty number
    [InlineData("songName,songId\nAB\n")]             // absent number cell
    [InlineData("songName\nA,B\n")]                   // a column without header
    [InlineData("")]
    [InlineData("\n\nx\n")]                           // no line longer than one character
    public void A_song_catalogue_that_does_not_parse_fails_as_a_whole_with_a_reason(string text)
    {
        Assert.Null(SongConfig.GetSongsData(text, out string error));
        Assert.NotEmpty(error);
        // The reason goes only to the caller; the parser itself logs nothing.
        Assert.Empty(log);
    }

    [Fact]
    public void Header_only_catalogues_are_empty()
    {
        // A header without rows gives an empty array, not null, so callers can tell "no songs"
        // from "could not be parsed".
        Assert.Empty(SongConfig.GetSongsData("songId,songName\r\n")!);
        Assert.Empty(ThemeConfig.GetThemesData("themeID,short note\n")!);
    }

    [Fact]
    public void Theme_rows_come_from_their_headers_as_written()
    {
        ThemeData[] themes = ThemeConfig.GetThemesData(
            "Fog,ThemeID,Short Note,long note,extra\n#112233, t1 ,\"1,2,3\",#445566,x\nf2,t2,s2,l2\n")!;

        // Cells keep their blanks, as in " t1 ", quotes protect the commas in "1,2,3", and the
        // unknown column is ignored.
        Assert.Equal([(" t1 ", "1,2,3", "#445566", "#112233"), ("t2", "s2", "l2", "f2")],
            themes.Select(t => (t.themeID, t.shortNoteColor, t.longNoteColor, t.fogColor)));
        // The row has two cells under one header, which fails the whole text, as it does for
        // songs.
        Assert.Null(ThemeConfig.GetThemesData("themeID\nx,y\n"));
    }

    const string StoryHeader = "id,order,avatar,name,unlock,price,song,sub,trial,photo,c1,v1,c2,v2,live\r\n";

    [Fact]
    public void Story_fields_are_trimmed_numbers_are_lenient_and_live_is_any_case()
    {
        // Story rows are more forgiving than song rows: "x9" becomes a price of 0 instead of
        // failing the text, the blank line is skipped, and the sixteenth field is ignored. The row
        // marked off is left out.
        string text = StoryHeader +
            " 7 , 2 , Ann , Ann B , Play it , x9 , Song , Sub , http://t , photo.png , STAR , 3 , PLAY , 2 ,  ON  ,extra\r\n" +
            "\r\n" +
            "8,1,a,b,c,5,s,t,u,v,w,x,y,z,off\r\n";

        List<StoryData> stories = StoryConfig.GetStoryData2(text)!;

        StoryData s = Assert.Single(stories);
        Assert.Equal((7, 2, "Ann", "Ann B", "Play it", 0, "Song", "Sub", "http://t", "photo.png"),
            (s.storyID, s.order, s.avatarCharacter, s.nameCharacter, s.unlockText, s.starPrice, s.songName, s.subtext,
                s.songTrialUrl, s.photoUrl));
        Assert.Equal(("STAR", "3", "PLAY", "2", "ON"), (s.condition_1, s.value_1, s.condition_2, s.value_2, s.live));
    }

    [Fact]
    public void One_story_line_short_of_fields_makes_the_whole_list_absent_and_is_logged()
    {
        // The first story has all 15 fields and the second lacks the last, yet the good one is
        // lost too.
        string text = StoryHeader + "7,2,a,b,c,5,s,t,u,v,w,x,y,z,on\n8,2,a,b,c,5,s,t,u,v,w,x,y,z\n";

        Assert.Null(StoryConfig.GetStoryData2(text));
        Assert.Contains(log, l => l.level == LogLevel.Error && l.text.StartsWith("Shit!Parse error! "));
    }

    [Theory]
    [InlineData("")]
    [InlineData("header only")]
    [InlineData("header\n7,2,a,b,c,5,s,t,u,v,w,x,y,z,on")]   // two pieces: absent without a log
    public void A_story_text_of_fewer_than_three_lines_is_absent_without_a_log(string text)
    {
        Assert.Null(StoryConfig.GetStoryData2(text));
        Assert.Empty(log);
    }

    [Fact]
    public void A_catalogue_whose_grid_would_outgrow_the_cell_bound_is_refused_before_it_is_built()
    {
        // 200 kB of text: one line of 100,000 commas and 50,000 short lines make a grid of five billion cells.
        string text = "songId," + new string(',', 100_000) + "\n" + string.Concat(Enumerable.Repeat("1,x\n", 50_000));

        // The grid is the product of both counts, so the long header makes all 50,001 lines
        // expensive. The check has to work from the counts alone, since building the grid first
        // would use up the memory it protects.
        Assert.Null(SongConfig.GetSongsData(text, out string error));
        Assert.Contains("100001 columns by 50001 lines, more than the 4000000 cells a catalogue may hold", error);
        Assert.Null(ThemeConfig.GetThemesData(text, out string themeError));
        // Themes share the bound and its message with songs.
        Assert.Equal(error, themeError);
    }
}
