using NoteRoad.Content;
using NoteRoad.Engine;

namespace NoteRoad.Game.Tests.Content;

public class CsvReaderTests
{
    public CsvReaderTests() => GameEngine.Initialize();

    [Theory]
    [InlineData("1,\"Hello, \"\"World\"\"\",x", new[] { "1", "Hello, \"\"World\"\"", "x" })]
    [InlineData("a,,b,", new[] { "a", "", "b" })]          // a trailing comma adds no field
    [InlineData(",a", new[] { "", "a" })]
    [InlineData(" a , b ", new[] { " a ", " b " })]        // white space is kept
    [InlineData("x\"y\",\"\"", new[] { "x\"y\"", "\"\"" })]  // quotes inside a plain field; "" read as plain text
    [InlineData("a\rb", new[] { "a", "", "b" })]           // a stray CR: one empty field, the CR dropped
    public void A_line_splits_into_its_fields(string line, string[] expected)
    {
        Assert.Equal(expected, CSVReader.SplitCsvLine(line));
    }

    [Theory]
    [InlineData("h1,h2\r\n1,\"a \"\"q\"\"\"\r\n2,b\r\n")]
    [InlineData("h1,h2\n1,\"a \"\"q\"\"\"\n2,b\n")]
    [InlineData("\r\nh1,h2\r\n\r\nx\r\n1,\"a \"\"q\"\"\"\r\n2,b")]   // blank and one-character lines dropped first
    public void A_file_becomes_a_grid_with_a_spare_column_and_row(string text)
    {
        string?[,] grid = CSVReader.SplitCsvGrid(text);

        Assert.Equal((3, 4), (grid.GetLength(0), grid.GetLength(1)));
        Assert.Equal(new string?[] { "h1", "h2", "1", "a \"q\"", "2", "b" },
            new[] { grid[0, 0], grid[1, 0], grid[0, 1], grid[1, 1], grid[0, 2], grid[1, 2] });
        Assert.Null(grid[2, 0]);   // the spare column
        Assert.Null(grid[0, 3]);   // the spare row
    }

    [Fact]
    public void A_short_row_leaves_absent_cells_not_empty_ones()
    {
        string?[,] grid = CSVReader.SplitCsvGrid("a,b,c\n1,\n");

        Assert.Equal("1", grid[0, 1]);
        Assert.Null(grid[1, 1]);
        Assert.Equal("", CSVReader.SplitCsvGrid("a,b,c\n1,,3")[1, 1]);
    }
}
