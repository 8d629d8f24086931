/*
 * Reads catalogue text in one pass: column positions are looked up by name once, then each row
 * becomes a full record, and just the live ones are returned, in file order.
 */
using nietras.SeparatedValues;
using Brenvik;

namespace NoteRoad.Bench;

/// <summary>
/// The yardstick for the game's catalogue reader: a fast general CSV parser filling the same song records from
/// the same text (quotes undone, the live rows kept), with none of the game's checks.
/// </summary>
public static class SepCatalogue
{
    public static SongData[] Songs(string csv)
    {
        using SepReader reader = Sep.Reader(static o => o with { Unescape = true }).FromText(csv);
        SepReaderHeader header = reader.Header;
        // Looking names up in the header lets the columns stand in any order, and leaves the row
        // loop indexing by number.
        int id = header.IndexOf("songId"), order = header.IndexOf("songOrder"), name = header.IndexOf("songName");
        int artist = header.IndexOf("artist"), audio = header.IndexOf("audioUrl"), trial = header.IndexOf("audioTrialUrl");
        int content = header.IndexOf("contentUrl"), version = header.IndexOf("version"), life = header.IndexOf("life");
        int price = header.IndexOf("price"), tag = header.IndexOf("tag"), difficulty = header.IndexOf("difficulty");
        int live = header.IndexOf("live");
        var songs = new List<SongData>();
        foreach (SepReader.Row row in reader)
        {
            // The record is filled before the live check, so a dropped row costs as much to parse
            // as a kept one, and a number that does not parse throws even there.
            var song = new SongData
            {
                songId = row[id].Parse<int>(),
                songOrder = row[order].Parse<int>(),
                songName = row[name].ToString(),
                artist = row[artist].ToString(),
                audioUrl = row[audio].ToString(),
                audioTrialUrl = row[trial].ToString(),
                contentUrl = row[content].ToString(),
                version = row[version].Parse<int>(),
                life = row[life].Parse<int>(),
                price = row[price].ToString(),
                tag = row[tag].ToString(),
                difficulty = row[difficulty].ToString(),
                live = row[live].Span.SequenceEqual("on"),
            };
            // The match is exact and case-sensitive: "on" is kept, while "On" or an empty cell is
            // dropped.
            if (song.live) songs.Add(song);
        }
        return songs.ToArray();
    }
}
