using System.Globalization;
using System.Runtime.CompilerServices;
using Brenvik;

namespace NoteRoad.Content;

/// <summary>
/// Reads a song catalogue in one pass, filling each row's record straight from the scanned fields: no grid, no
/// text for a number or an unknown column. It gives exactly what reading the catalogue's grid column by column
/// gives, faults included: the same first fault (left-most column, then top-most row) and the same precedence
/// (a catalogue too large, then one with no line, then a column without header, then a cell that is not a number).
/// </summary>
internal struct SongCatalogueReader : ICsvSink
{
    enum Column : byte { Skipped, SongId, SongOrder, Version, Life, SongName, Artist, AudioUrl, AudioTrialUrl, ContentUrl, Price, Tag, Difficulty, Live }

    Column[] columns;
    string[] headers;
    readonly List<SongData> live;
    SongData? row;
    int line, field, width;
    bool headerless;
    // The first cell, column by column, that is not a whole number; kept as null for a row short of it.
    int faultColumn, faultRow;
    string? faultCell;

    SongCatalogueReader(int expectedRows)
    {
        columns = [];
        headers = [];
        live = new List<SongData>(expectedRows);
        faultColumn = int.MaxValue;
    }

    /// <summary>The live rows in file order, or null and the reason the text is not a song catalogue.</summary>
    public static SongData[]? Read(string csvText, long maxCells, out string error)
    {
        // A catalogue row takes well over 60 characters; the guess only spares the list a few regrowths.
        var reader = new SongCatalogueReader(Math.Min(csvText.Length / 64 + 1, 1 << 16));
        CSVReader.Scan(csvText, ref reader);
        error = reader.Fault(maxCells) ?? "";
        return error.Length > 0 ? null : reader.live.ToArray();
    }

    static bool IsNumber(Column column) => column is Column.SongId or Column.SongOrder or Column.Version or Column.Life;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Field(ReadOnlySpan<char> text)
    {
        int x = field++;
        if (line == 0)
        {
            AddHeader(CSVReader.Halved(text).ToLowerInvariant());
            return;
        }
        if (x >= columns.Length)
        {
            headerless = true;
            return;
        }
        if (headerless) return; // refused already: only the size is still wanted
        if (faultColumn != int.MaxValue)
        {
            // Refused already, but a number column further left may hold the fault that is reported.
            if (x < faultColumn && IsNumber(columns[x]) && !ReadInt(text, out _)) Fault(x, CSVReader.Halved(text));
            return;
        }
        SongData song = row ??= new SongData();
        switch (columns[x])
        {
            // A number's text is parsed where it lies: halving doubled quotes cannot make a number of a text
            // with a quote in it, nor the other way round.
            case Column.SongId: if (!ReadInt(text, out song.songId)) Fault(x, CSVReader.Halved(text)); break;
            case Column.SongOrder: if (!ReadInt(text, out song.songOrder)) Fault(x, CSVReader.Halved(text)); break;
            case Column.Version: if (!ReadInt(text, out song.version)) Fault(x, CSVReader.Halved(text)); break;
            case Column.Life: if (!ReadInt(text, out song.life)) Fault(x, CSVReader.Halved(text)); break;
            case Column.SongName: song.songName = CSVReader.Halved(text); break;
            case Column.Artist: song.artist = CSVReader.Halved(text); break;
            case Column.AudioUrl: song.audioUrl = CSVReader.Halved(text); break;
            case Column.AudioTrialUrl: song.audioTrialUrl = CSVReader.Halved(text); break;
            case Column.ContentUrl: song.contentUrl = CSVReader.Halved(text); break;
            case Column.Price: song.price = CSVReader.Halved(text); break;
            case Column.Tag: song.tag = CSVReader.Halved(text); break;
            case Column.Difficulty: song.difficulty = CSVReader.Halved(text); break;
            case Column.Live: song.live = text.SequenceEqual("on"); break;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void EndLine()
    {
        width = Math.Max(width, field);
        if (line > 0 && !headerless && faultColumn != int.MaxValue)
        {
            for (int x = field; x < Math.Min(columns.Length, faultColumn); x++)
                if (IsNumber(columns[x])) Fault(x, null);
        }
        else if (line > 0 && !headerless)
        {
            SongData song = row ?? new SongData();
            // The cells a short row leaves out are empty: a text becomes null, live false, a number a fault.
            for (int x = field; x < columns.Length; x++)
            {
                switch (columns[x])
                {
                    case Column.SongId or Column.SongOrder or Column.Version or Column.Life: Fault(x, null); break;
                    case Column.SongName: song.songName = null; break;
                    case Column.Artist: song.artist = null; break;
                    case Column.AudioUrl: song.audioUrl = null; break;
                    case Column.AudioTrialUrl: song.audioTrialUrl = null; break;
                    case Column.ContentUrl: song.contentUrl = null; break;
                    case Column.Price: song.price = null; break;
                    case Column.Tag: song.tag = null; break;
                    case Column.Difficulty: song.difficulty = null; break;
                    case Column.Live: song.live = false; break;
                }
            }
            if (song.live) live.Add(song);
        }
        row = null;
        field = 0;
        line++;
    }

    void AddHeader(string header)
    {
        Array.Resize(ref headers, headers.Length + 1);
        Array.Resize(ref columns, columns.Length + 1);
        headers[^1] = header;
        columns[^1] = header switch
        {
            "songid" => Column.SongId,
            "songorder" => Column.SongOrder,
            "version" => Column.Version,
            "life" => Column.Life,
            "songname" => Column.SongName,
            "artist" => Column.Artist,
            "audiourl" => Column.AudioUrl,
            "audiotrialurl" => Column.AudioTrialUrl,
            "contenturl" => Column.ContentUrl,
            "price" => Column.Price,
            "tag" => Column.Tag,
            "difficulty" => Column.Difficulty,
            "live" => Column.Live,
            _ => Column.Skipped,
        };
    }

    void Fault(int x, string? cell)
    {
        // Rows come in order, so the first fault of a column is kept; a column further left replaces it.
        if (x >= faultColumn) return;
        faultColumn = x;
        faultRow = line - 1;
        faultCell = cell;
    }

    readonly string? Fault(long maxCells)
    {
        if (CSVReader.TooLarge(width, line, maxCells) is string tooLarge) return tooLarge;
        if (line == 0) return "The catalogue holds no line.";
        if (headerless) return $"Column {columns.Length + 1} of the catalogue has no header.";
        if (faultColumn == int.MaxValue) return null;
        string header = headers[faultColumn];
        return faultCell == null
            ? $"Row {faultRow + 1} of the song catalogue has no '{header}' cell."
            : $"Row {faultRow + 1} of the song catalogue has '{CatalogueGrid.Shown(faultCell)}' as '{header}', which is not a whole number.";
    }

    static bool ReadInt(ReadOnlySpan<char> text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
