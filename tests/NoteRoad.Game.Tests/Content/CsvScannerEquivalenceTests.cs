using System.Text;
using System.Text.RegularExpressions;
using NoteRoad.Content;

namespace NoteRoad.Game.Tests.Content;

/// <summary>
/// The catalogue reader once split lines with a regular expression whose lookahead made runs of commas take
/// quadratic time. The hand-written scanner that replaced it must split every line exactly as that expression did;
/// the expression is kept here as the reference.
/// </summary>
public class CsvScannerEquivalenceTests
{
    static readonly Regex reference = new(
        "(((?<x>(?=[,\\r\\n]+))|\"(?<x>([^\"]|\"\")+)\"|(?<x>[^,\\r\\n]+)),?)", RegexOptions.ExplicitCapture);

    static string[] ReferenceLine(string line) =>
        reference.Matches(line).Select(m => m.Groups["x"].Value).ToArray();

    static string?[,] ReferenceGrid(string text)
    {
        string[] lines = text.Split("\r\n");
        if (lines.Length <= 1) lines = text.Split('\n');
        var rows = lines.Where(l => l.Length > 1).Select(ReferenceLine).ToList();
        int width = rows.Count == 0 ? 0 : rows.Max(r => r.Length);
        var grid = new string?[width + 1, rows.Count + 1];
        for (int y = 0; y < rows.Count; y++)
            for (int x = 0; x < rows[y].Length; x++) grid[x, y] = rows[y][x].Replace("\"\"", "\"");
        return grid;
    }

    public static TheoryData<string> TrickyLines => new()
    {
        "", ",", ",,", "a", "a,", ",a", "a,,b,", " a , b ",
        "\"", "\"\"", "\"\"\"", "\"\"\"\"", "\"\"\"\"\"", "\"a\"", "\"a", "a\"", "\"a\"b", "\"a\"\"b\"",
        "\"a,b\",c", "\"a\"\"\"", "\"a\"\"", "\"a\"\"b", "\"\"a", "\"\"a\"", "x\"y\",\"\"", "\"a\"\"b\"\"c",
        "\"a,\"\"b", "\"\"\"a", "\"a\r\nb\"", "\"a\rb\",c", "a\rb", "a\nb", "a\r\n", "\r", "\n", "\r\n", ",\r,\n,",
        "\"\r\"", "\"\",", ",\"\"", "\"a\",\"b\"", "\"a\" ,b", "1,\"Hello, \"\"World\"\"\",x", "\"a\"\"b\"\"\",",
        "\"\"\"\",\"\"\"", "a\"\"b,\"c\"\"d", "\"\"\"\"\"\"a", "\"x\"\"\"\"y", "é,\"ü\"\"\",ñ",
    };

    [Theory]
    [MemberData(nameof(TrickyLines))]
    public void A_tricky_line_splits_as_the_reference_pattern_does(string line)
    {
        Assert.Equal(ReferenceLine(line), CSVReader.SplitCsvLine(line));
    }

    [Fact]
    public void Random_lines_and_files_split_as_the_reference_does()
    {
        // Short texts over the characters that matter; every shape of quote, comma and break within a few
        // characters turns up in this many draws.
        const string alphabet = ",\"\r\na ";
        var random = new Random(20261224);
        var text = new StringBuilder();
        for (int round = 0; round < 40_000; round++)
        {
            text.Clear();
            int length = random.Next(0, 14);
            for (int i = 0; i < length; i++) text.Append(alphabet[random.Next(alphabet.Length)]);
            string sample = text.ToString();

            Assert.True(ReferenceLine(sample).SequenceEqual(CSVReader.SplitCsvLine(sample)), Shown(sample));
            Assert.True(SameGrid(ReferenceGrid(sample), CSVReader.SplitCsvGrid(sample)), "grid of " + Shown(sample));
        }
    }

    [Theory]
    [InlineData("h1,h2\r\n1,\"a \"\"q\"\"\"\r\n2,b\r\n")]
    [InlineData("\r\nh1,h2\r\n\r\nx\r\n1,\"a \"\"q\"\"\"\r\n2,b")]
    [InlineData("a,b\nc,\"d\"\"\"\"\"\n\n,,,\n\"\"\"x\"")]
    [InlineData("a,b\r\nc\nd,e\r\n\"f\r\ng\"\r\n")]   // a lone LF inside a CR LF file, a break inside quotes
    public void A_file_becomes_the_reference_grid(string text)
    {
        Assert.True(SameGrid(ReferenceGrid(text), CSVReader.SplitCsvGrid(text)), Shown(text));
    }

    [Theory]
    [InlineData(",")]               // an empty field a comma
    [InlineData("a,")]
    [InlineData("\"a\",")]           // quoted fields
    [InlineData("\"a,")]             // quotes that close only in the next field
    [InlineData("\",")]              // quotes that never close
    [InlineData("\"a\"\"")]           // doubled quotes with no closing one
    [InlineData("\"\"\"a\"\",")]
    public void Lines_of_millions_of_characters_split_in_one_pass(string unit)
    {
        // With the old pattern 640,000 commas took ten seconds and each doubling quadrupled it: a quadratic
        // scanner would take hours on these lines, a linear one well under a second. The field count of a line
        // made of one unit repeated grows by a fixed step every two units (quotes pair up across units), which the
        // reference shows on short lines.
        const int repeats = 4_000_000;
        string[] four = ReferenceLine(Repeat(unit, 4));
        int step = ReferenceLine(Repeat(unit, 6)).Length - four.Length;

        string[] fields = CSVReader.SplitCsvLine(Repeat(unit, repeats));

        Assert.Equal(four.Length + step * (repeats - 4) / 2, fields.Length);
        Assert.Equal(four[0], fields[0]);
        if (step > 0) Assert.Equal(four[^1], fields[^1]); // else the last field is the whole tail
    }

    static string Repeat(string unit, int times) => new StringBuilder(unit.Length * times).Insert(0, unit, times).ToString();

    static bool SameGrid(string?[,] expected, string?[,] actual)
    {
        if (expected.GetLength(0) != actual.GetLength(0) || expected.GetLength(1) != actual.GetLength(1)) return false;
        for (int x = 0; x < expected.GetLength(0); x++)
            for (int y = 0; y < expected.GetLength(1); y++)
                if (expected[x, y] != actual[x, y]) return false;
        return true;
    }

    static string Shown(string text) => "«" + text.Replace("\r", "\\r").Replace("\n", "\\n") + "»";
}
