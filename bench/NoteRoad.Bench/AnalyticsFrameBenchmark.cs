using BenchmarkDotNet.Attributes;
using Brenvik;
using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Services;

namespace NoteRoad.Bench;

/// <summary>
/// The busy play of <see cref="PlayFrameBenchmark"/> with the real analytics behind it: before each iteration a burst
/// of song events is logged, so the spool's writer and the uploader are at work (writing, syncing, posting to a
/// server stand-in) while the measured frames run. The allocated column must still read 0 B: an event costs the
/// main thread only when it is logged, never a frame. <c>analytics-frame</c> runs the same as a quick harness that
/// also prints what logging an event costs.
/// </summary>
public class AnalyticsFrameBenchmark : PlayFrameBenchmark
{
    const int Burst = 500;
    static readonly SongData Song = new() { songId = 7, songOrder = 7, songName = "Glass Garden", price = "free" };
    GameAnalytics analytics = null!;
    AcceptingServer server = null!;
    string folder = "";

    /// <summary>Takes every batch after a millisecond, as a server on loopback would.</summary>
    sealed class AcceptingServer : IAnalyticsBatchClient
    {
        public long batches;
        public BatchAnswer Send(byte[] body, CancellationToken cancel)
        {
            Thread.Sleep(1);
            Interlocked.Increment(ref batches);
            return BatchAnswer.Stored;
        }
    }

    protected override GameServices MakeServices()
    {
        folder = Directory.CreateTempSubdirectory("noteroad-bench-analytics-").FullName;
        server = new AcceptingServer();
        GameServices services = GameServices.Headless();
        analytics = GameAnalytics.Build(folder, server, sink => new CloudServicesManager(new TuningRemoteTarget(services.tuning), null, sink, () => { }, () => { }),
            services.developer, sendInterval: TimeSpan.FromMilliseconds(20));
        analytics.service.isShowDebugLog = false;
        analytics.cloud.InitializeCloudServices();
        return services with { analytics = analytics.play };
    }

    [IterationSetup]
    public void LogBurst() => Log(Burst);

    void Log(int count)
    {
        for (int i = 0; i < count; i++) analytics.play.LogSongResult(Song, 0.5f, 12000 + i, 31f, 1, 88);
    }

    [GlobalCleanup]
    public override void Report()
    {
        base.Report();
        analytics.Dispose();
        Console.WriteLine($"// Analytics: {analytics.spool.writtenCount} lines spooled, {analytics.uploader!.sentCount} sent in {server.batches} batches.");
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The quick harness: after a warm-up, rounds of 60 frames, two of every four right after a burst of events, so the
    /// spool and the uploader work through it. Prints the main thread's bytes a frame in both kinds of round, the
    /// rounds that allocated at all (with the song time, to tell them from the chart's own events), and what logging
    /// an event costs at the moment it is logged.
    /// </summary>
    public static void Check()
    {
        var bench = new AnalyticsFrameBenchmark();
        bench.Setup();
        for (int f = 0; f < 300; f++) GameEngine.Tick(1f / 60f); // the rest of the warm-up
        long[] bytes = new long[2], frames = new long[2];
        long eventBytes = 0, events = 0, busy = 0;
        for (int round = 0; round < 60; round++)
        {
            int logging = round % 4 < 2 ? 1 : 0; // two rounds after a burst, two quiet, so chart events fall in both
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (logging == 1) bench.Log(Burst);
            eventBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            events += logging * Burst;
            long written = bench.analytics.spool.writtenCount;
            before = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < 60; f++) GameEngine.Tick(1f / 60f);
            long roundBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes[logging] += roundBytes;
            frames[logging] += 60;
            if (logging == 1 && bench.analytics.spool.writtenCount > written) busy++;
            if (roundBytes > 0) Console.WriteLine($"round {round} ({(logging == 1 ? "after a burst" : "quiet")}, song time {AudioManager.Instance.AudioTime():0} s): {roundBytes} B");
        }
        Console.WriteLine($"rounds after a burst: {frames[1]} frames, {(double)bytes[1] / frames[1]:0.##} B a frame; the spool was still writing in {busy} of {frames[1] / 60}");
        Console.WriteLine("(a round that allocated at all did so at a speed or theme change of the chart (10, 20, 40, 50, 70 s, ...): the play's own, with or without analytics)");
        Console.WriteLine($"quiet rounds: {frames[0]} frames, {(double)bytes[0] / frames[0]:0.##} B a frame");
        Console.WriteLine($"logging one event: {(double)eventBytes / events:0} B on the main thread, at the moment it is logged");
        bench.Report();
    }
}
