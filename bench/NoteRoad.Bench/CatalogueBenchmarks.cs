/*
 * Measures the time and allocations of reading catalogue text held in memory, so no file or
 * network access enters the figures. Setup builds the three inputs once, and the benchmarks only
 * read them. The two catalogue benchmarks share one text, which makes their results comparable.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Brenvik;
using NoteRoad.Content;

namespace NoteRoad.Bench;

/// <summary>
/// Parsing a song catalogue of 10,000 rows (quoted fields included), as start-up does, and the hostile shapes a
/// downloaded catalogue may take: one line of 640,000 commas, and 100,000 quotes that never close.
/// </summary>
[MemoryDiagnoser]
public class CatalogueBenchmarks
{
    string csv = "";
    string commas = "";
    string openQuotes = "";

    [GlobalSetup]
    public void Setup()
    {
        csv = BuildSongCatalogue(10_000);
        commas = "h\n" + new string(',', 640_000);
        // Insert with a count repeats the three-character piece, giving one line of 300,000
        // characters under the header.
        openQuotes = "h\n" + new StringBuilder().Insert(0, "\"a,", 100_000);
    }

    /// <summary>
    /// A null result throws, so a failed parse cannot pass for a fast one.
    /// </summary>
    [Benchmark(Description = "song catalogue, 10,000 rows")]
    public SongData[] ParseSongCatalogue() =>
        SongConfig.GetSongsData(csv, out string error) ?? throw new InvalidOperationException(error);

    [Benchmark(Description = "song catalogue, 10,000 rows, by a general CSV parser")]
    public SongData[] ParseSongCatalogueWithSep() => SepCatalogue.Songs(csv);

    [Benchmark(Description = "grid of one line of 640,000 commas")]
    public string?[,] SplitCommaLine() => CSVReader.SplitCsvGrid(commas);

    [Benchmark(Description = "grid of one line of 100,000 unclosed quotes")]
    public string?[,] SplitOpenQuotes() => CSVReader.SplitCsvGrid(openQuotes);

    /// <summary>
    /// The text depends only on the row count, so runs are repeatable; CatalogueRatio reads it too.
    /// </summary>
    internal static string BuildSongCatalogue(int rows)
    {
        var text = new StringBuilder(
            "songId,songOrder,songName,artist,audioUrl,audioTrialUrl,contentUrl,version,life,price,tag,difficulty,live\r\n");
        for (int i = 1; i <= rows; i++)
        {
            // The name holds a comma and doubled quotes, so splitting at bare commas would shift
            // the later columns. Of 10,000 rows, row 3 gets order 9997, version 4, story, easy,
            // on.
            text.Append(i).Append(',').Append(rows - i).Append(",\"Song ").Append(i).Append(", the \"\"mix\"\"\",Artist ")
                .Append(i % 97).Append(",http://127.0.0.1/Songs%2Fsong").Append(i).Append(".mp3?alt=media&v=").Append(i % 5)
                .Append(",http://127.0.0.1/trial").Append(i).Append(".mp3,http://127.0.0.1/Songs%2Fsong").Append(i)
                .Append(".txt?alt=media,").Append(i % 5 + 1).Append(",3,").Append(i % 3 == 0 ? "story" : "free")
                .Append(",new,").Append(i % 2 == 0 ? "hard" : "easy").Append(',').Append(i % 50 == 0 ? "off" : "on").Append("\r\n");
        }
        return text.ToString();
    }
}
