using System.Diagnostics;
using System.Globalization;
using Brenvik;
using NoteRoad.Content;

namespace NoteRoad.Bench;

/// <summary>
/// The song catalogue of 10,000 rows read by the game's reader and by the general CSV parser, in turn, in one
/// process: the median time and the bytes allocated by one read of each, and their ratios. The time ratio is the
/// median of the rounds' own ratios, so a stretch of a busy machine weighs on both sides of a pair alike.
/// </summary>
public static class CatalogueRatio
{
    public readonly record struct Result(double gameMs, double sepMs, double timeRatio, long gameBytes, long sepBytes)
    {
        public string ToJson() => string.Create(CultureInfo.InvariantCulture,
            $"{{\"rows\":10000,\"gameMs\":{gameMs:F2},\"sepMs\":{sepMs:F2},\"timeRatio\":{timeRatio:F2},\"gameBytes\":{gameBytes},\"sepBytes\":{sepBytes},\"allocationRatio\":{(double)gameBytes / sepBytes:F2}}}");
    }

    public static Result Run(int rounds = 21)
    {
        string csv = CatalogueBenchmarks.BuildSongCatalogue(10_000);
        if (SongConfig.GetSongsData(csv, out string error) is not SongData[] songs) throw new InvalidDataException(error);
        if (SepCatalogue.Songs(csv).Length != songs.Length) throw new InvalidOperationException("the two readers disagree on the rows");
        var game = new double[rounds];
        var sep = new double[rounds];
        var ratio = new double[rounds];
        long gameBytes = 0, sepBytes = 0;
        for (int i = 0; i < rounds; i++)
        {
            GC.Collect();
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            SongConfig.GetSongsData(csv, out _);
            game[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            gameBytes = GC.GetAllocatedBytesForCurrentThread() - before;

            GC.Collect();
            before = GC.GetAllocatedBytesForCurrentThread();
            start = Stopwatch.GetTimestamp();
            SepCatalogue.Songs(csv);
            sep[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            sepBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            ratio[i] = game[i] / sep[i];
        }
        Array.Sort(game);
        Array.Sort(sep);
        Array.Sort(ratio);
        return new Result(game[rounds / 2], sep[rounds / 2], ratio[rounds / 2], gameBytes, sepBytes);
    }
}
