using System.Globalization;
using System.Text;
using Brenvik;
using NoteRoad.Content;

namespace NoteRoad.Game.Tests.Content;

/// <summary>
/// The song catalogue is read in one pass straight into its records. It must give what the plain reading gives:
/// the grid built first and every column's header checked, then each column read top to bottom, left to right,
/// stopping at the first cell that is not a number. That reading is kept here as the reference, and both are fed tricky and generated catalogues.
/// </summary>
public class SongCatalogueEquivalenceTests
{
    const long MaxCells = 4_000_000;

    static SongData[]? Reference(string text, long maxCells, out string error)
    {
        if (!CSVReader.TrySplitCsvGrid(text, maxCells, out string?[,] grid, out error)) return null;
        int count = CSVReader.DataRowCount(grid);
        if (count < 0)
        {
            error = "The catalogue holds no line.";
            return null;
        }
        var records = new SongData[count];
        for (int j = 0; j < count; j++) records[j] = new SongData();
        // Every column's header is checked before any cell is read.
        for (int x = 0; x < CSVReader.ColumnCount(grid); x++)
        {
            if (grid[x, 0] == null)
            {
                error = $"Column {x + 1} of the catalogue has no header.";
                return null;
            }
        }
        for (int x = 0; x < CSVReader.ColumnCount(grid); x++)
        {
            string header = grid[x, 0]!.ToLowerInvariant();
            for (int j = 0; j < count; j++)
            {
                SongData s = records[j];
                string? cell = grid[x, j + 1];
                bool number = header is "songid" or "songorder" or "version" or "life";
                if (number && !int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
                {
                    error = cell == null
                        ? $"Row {j + 1} of the song catalogue has no '{header}' cell."
                        : $"Row {j + 1} of the song catalogue has '{CatalogueGrid.Shown(cell)}' as '{header}', which is not a whole number.";
                    return null;
                }
                _ = int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
                switch (header)
                {
                    case "songid": s.songId = value; break;
                    case "songorder": s.songOrder = value; break;
                    case "version": s.version = value; break;
                    case "life": s.life = value; break;
                    case "songname": s.songName = cell; break;
                    case "artist": s.artist = cell; break;
                    case "audiourl": s.audioUrl = cell; break;
                    case "audiotrialurl": s.audioTrialUrl = cell; break;
                    case "contenturl": s.contentUrl = cell; break;
                    case "price": s.price = cell; break;
                    case "tag": s.tag = cell; break;
                    case "difficulty": s.difficulty = cell; break;
                    case "live": s.live = cell == "on"; break;
                }
            }
        }
        error = "";
        return records.Where(s => s.live).ToArray();
    }

    static string Shown(SongData[]? songs, string error) => songs == null
        ? "fails: " + error
        : string.Join(" | ", songs.Select(s => string.Join(",", s.songId, s.songOrder, s.songName ?? "null", s.artist ?? "null",
            s.audioUrl ?? "null", s.audioTrialUrl ?? "null", s.contentUrl ?? "null", s.version, s.life, s.price ?? "null",
            s.tag ?? "null", s.difficulty ?? "null", s.live)));

    static void AssertSame(string text, long maxCells = MaxCells)
    {
        string expected = Shown(Reference(text, maxCells, out string referenceError), referenceError);
        string actual = Shown(SongCatalogueReader.Read(text, maxCells, out string error), error);
        Assert.True(expected == actual, $"«{text.Replace("\r", "\\r").Replace("\n", "\\n")}»\nexpected {expected}\nactual   {actual}");
    }

    [Theory]
    [InlineData("songId,songName,live\r\n1,\"A, \"\"b\"\"\",on\r\n2,B,off\r\n3,C,on")]
    [InlineData("songName,songId,songid,live,songName\n\"x\"\"\",1,2,on\n,3\n")]        // right-most wins, null included
    [InlineData("life,songId\nx,1\n2,y\n")]                                            // left-most column's fault first
    [InlineData("songId,life\n1,2\n3\nq,4\n")]                                         // a lower row further left wins
    [InlineData("songId,life\n1,x\n2\n")]                                              // a fault, then a missing cell
    [InlineData("songId\n1,2\nx\n")]                                                   // no header beats a bad number
    [InlineData("SONGID,Live,Unknown\r\n 7 ,on,\"\"\"\r\n+8,ON,z\r\n")]                   // signs, blanks, case
    [InlineData("songId,live\n\"1\",on\n\"\"\"2\"\"\",on\n")]                              // quoted numbers
    [InlineData("\n\nx\n")]
    [InlineData("")]
    [InlineData("songId,songName\r\n")]
    public void A_tricky_catalogue_reads_as_its_grid_does(string text) => AssertSame(text);

    [Fact]
    public void A_catalogue_over_the_cell_bound_is_refused_as_its_grid_is()
    {
        AssertSame("songId,a,b\n1,2,3\nx\n", maxCells: 11);
        AssertSame("songId,a,b\n1,2,3\n4\n", maxCells: 12);
    }

    [Fact]
    public void Generated_catalogues_read_as_their_grids_do()
    {
        // Texts made of a catalogue's pieces: headers, numbers good and bad, texts with quotes, breaks of both kinds.
        string[] pieces =
        [
            "songId", "songOrder", "life", "live", "songName", "tag", "x", "SongID", "1", "-2", " 3", "on", "off", "a",
            "\"a,b\"", "\"\"", "\"", "\"1\"", "9999999999", ",", ",", ",", "\r\n", "\n", "\r",
        ];
        var random = new Random(20261225);
        var text = new StringBuilder();
        for (int round = 0; round < 30_000; round++)
        {
            text.Clear();
            int count = random.Next(0, 24);
            for (int i = 0; i < count; i++) text.Append(pieces[random.Next(pieces.Length)]);
            AssertSame(text.ToString(), maxCells: random.Next(4) == 0 ? random.Next(1, 40) : MaxCells);
        }
    }
}
