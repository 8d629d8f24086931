/*
 * Exercises AnalyticsSpool, which writes numbered event lines to files, and AnalyticsUploader,
 * which sends them in batches and removes files that are done. ScriptedServer takes the place of
 * the network: it answers from a list and keeps each body, so tests can compare what was sent, in
 * which batch and how often. A second spool on the same folder plays the part of the next launch.
 * Sending happens in the background, so tests wait with SpinUntil before they check.
 */
using System.Text.Json;
using NoteRoad.Services;

namespace NoteRoad.Game.Tests.Analytics;

/// <summary>The analytics spool on disk and its uploader, with a scripted server answering each batch.</summary>
public sealed class SpoolTests : IDisposable
{
    /// <summary>
    /// A new name per test, so numbering starts at 1 and no files are left over from another test.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "noteroad-spool-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>Answers batches from a script (then Stored), keeping every body it was sent.</summary>
    sealed class ScriptedServer(params BatchAnswer[] script) : IAnalyticsBatchClient
    {
        readonly Queue<BatchAnswer> answers = new(script);
        public readonly List<byte[]> bodies = new();

        public BatchAnswer Send(byte[] body, CancellationToken cancel)
        {
            // One lock covers both the bodies and the script, since the uploader sends from the
            // background while a test reads.
            lock (bodies)
            {
                bodies.Add(body);
                return answers.Count > 0 ? answers.Dequeue() : BatchAnswer.Stored;
            }
        }

        public List<(string batchId, List<long> seqs)> Batches()
        {
            lock (bodies)
                return bodies.Select(b =>
                {
                    using JsonDocument d = JsonDocument.Parse(b);
                    // The numbers are copied into a list here because the document is disposed
                    // when the lambda returns.
                    return (d.RootElement.GetProperty("batchId").GetString()!,
                        d.RootElement.GetProperty("events").EnumerateArray().Select(e => e.GetProperty("seq").GetInt64()).ToList());
                }).ToList();
        }
    }

    /// <summary>
    /// The same number goes in as an integer and as text, so a test can see that each keeps its
    /// JSON type.
    /// </summary>
    static SpoolEntry Event(string name, int n) => new(false, name, [AnalyticsParameter.Of("n", (long)n), AnalyticsParameter.Of("t", n.ToString())], null, DateTime.UtcNow);

    static Backoff Quick => new(TimeSpan.FromMilliseconds(5), TimeSpan.FromMilliseconds(20));

    static bool SpinUntil(Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(5);
        // Asks once more after the loop, so a condition met during the last sleep still counts.
        return done();
    }

    [Fact]
    public void Lines_are_numbered_across_launches_and_a_line_cut_short_by_a_crash_is_never_continued()
    {
        using (var spool = new AnalyticsSpool(folder))
            for (int i = 0; i < 3; i++) spool.Add(Event("song_start", i));
        string first = Path.Combine(folder, AnalyticsSpool.FileName(1));
        File.AppendAllText(first, "{\"seq\":4,\"kind\":\"ev"); // the crash

        // The second launch finds three whole lines and a broken one. It leaves file 1 alone,
        // opens file 2 and gives out number 4 again, as the broken line never became an event.
        using (var spool = new AnalyticsSpool(folder)) spool.Add(Event("song_end", 9));

        Assert.Equal([1, 2], AnalyticsSpool.FileNumbers(folder));
        string[] lines = File.ReadAllLines(Path.Combine(folder, AnalyticsSpool.FileName(2)));
        using JsonDocument line = JsonDocument.Parse(Assert.Single(lines));
        Assert.Equal(4, line.RootElement.GetProperty("seq").GetInt64());
        Assert.Equal("song_end", line.RootElement.GetProperty("name").GetString());
        Assert.Equal(9, line.RootElement.GetProperty("params").GetProperty("n").GetInt64());
        Assert.Equal("9", line.RootElement.GetProperty("params").GetProperty("t").GetString());
    }

    [Fact]
    public void Full_files_rotate_and_every_line_is_sent_once_in_order_with_sent_files_removed()
    {
        var server = new ScriptedServer();
        // A limit of 600 bytes spreads the 40 events over several files, so batches have to carry
        // on past the end of a file.
        using var spool = new AnalyticsSpool(folder, maxFileBytes: 600);
        // Declared after the spool and therefore disposed before it, so the uploader never
        // outlives what it reads.
        using var uploader = new AnalyticsUploader(spool, server, "install-a", batchSize: 7, interval: TimeSpan.FromMilliseconds(20), backoff: Quick);
        for (int i = 0; i < 40; i++) spool.Add(Event("tick", i));

        Assert.True(SpinUntil(() => uploader.sentCount == 40), $"sent {uploader.sentCount} of 40");
        // Exactly 1 to 40 in order: a repeated, lost or swapped line would break the match.
        Assert.Equal(Enumerable.Range(1, 40).Select(i => (long)i), server.Batches().SelectMany(b => b.seqs));
        // Batches may be smaller than 7, as the uploader can catch up with the writer.
        Assert.All(server.Batches(), b => Assert.InRange(b.seqs.Count, 1, 7));
        Assert.True(SpinUntil(() => AnalyticsSpool.FileNumbers(folder).Count == 1), "sent files were kept");
        // The file still being written is the one that stays.
        Assert.Equal(spool.currentFileNumber, AnalyticsSpool.FileNumbers(folder).Single());
        Assert.True(spool.currentFileNumber > 3);
    }

    [Fact]
    public void A_batch_that_failed_is_sent_again_byte_for_byte_also_by_the_next_launch_until_stored()
    {
        // Long enough that the script does not run out and start answering Stored during the first
        // launch.
        var down = new ScriptedServer(Enumerable.Repeat(BatchAnswer.Failed, 1000).ToArray());
        using (var spool = new AnalyticsSpool(folder))
        using (var uploader = new AnalyticsUploader(spool, down, "install-b", interval: TimeSpan.FromMilliseconds(20), backoff: Quick))
        {
            for (int i = 0; i < 5; i++) spool.Add(Event("song_start", i));
            Assert.True(SpinUntil(() => down.bodies.Count >= 3));
            uploader.Stop(TimeSpan.Zero);
        }
        // Fails once more before storing, so the batch is also retried within the second launch.
        var up = new ScriptedServer(BatchAnswer.Failed);
        using (var spool = new AnalyticsSpool(folder))
        using (var uploader = new AnalyticsUploader(spool, up, "install-b", interval: TimeSpan.FromMilliseconds(20), backoff: Quick))
        {
            spool.Add(Event("song_end", 5));
            // Five events left from the first launch and the new one, which gets number 6.
            Assert.True(SpinUntil(() => uploader.sentCount == 6));
        }

        List<byte[]> all = [.. down.bodies, .. up.bodies];
        int firstTries = all.Count - 1; // every try of the first batch, then the second batch once
        // Equal bytes mean an equal batchId too. With 3 tries in the first launch and 3 sends in
        // the second, the first 5 of 6 bodies must match.
        Assert.All(all.Take(firstTries), body => Assert.Equal(all[0], body));
        List<(string batchId, List<long> seqs)> batches = up.Batches();
        // The new event must not slip into the waiting batch, even though it was there before that
        // batch was stored.
        Assert.Equal([1L, 2, 3, 4, 5], batches[0].seqs);
        Assert.Equal([6L], batches[^1].seqs);
        Assert.NotEqual(batches[0].batchId, batches[^1].batchId);
    }

    [Fact]
    public void A_batch_the_server_refuses_is_dropped_and_the_rest_still_goes()
    {
        var server = new ScriptedServer(BatchAnswer.Refused);
        using var spool = new AnalyticsSpool(folder);
        spool.Add(Event("a", 1));
        spool.Add(Event("b", 2));
        // Both lines must be on disk before the uploader starts, or the refused batch might hold
        // only the first.
        Assert.True(SpinUntil(() => spool.writtenCount == 2));
        using var uploader = new AnalyticsUploader(spool, server, "install-c", batchSize: 2, interval: TimeSpan.FromMilliseconds(20), backoff: Quick);
        Assert.True(SpinUntil(() => server.bodies.Count == 1));
        spool.Add(Event("c", 3));

        // Refused events do not count as sent: of three events only the last one does.
        Assert.True(SpinUntil(() => uploader.sentCount == 1));
        // Number 3 goes alone, so the refused batch was not tried again and its numbers were not
        // reused.
        Assert.Equal([3L], server.Batches()[^1].seqs);
    }
}
