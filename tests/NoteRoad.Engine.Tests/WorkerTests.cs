/*
 * Checks how Worker.Run and MainThread.Post bring callbacks to the main thread. Work runs on a
 * pool thread, and its result or exception waits until GameEngine.Tick hands it to a callback on
 * the thread that ticks. The engine and the log are static, so each test calls Start first to
 * reset them. Events hold or announce the work, which fixes the order of the two threads, and
 * RunFramesUntil ticks until a callback has been seen.
 */
using System.Diagnostics;
using NoteRoad.Engine;

namespace NoteRoad.Engine.Tests;

/// <summary>Work on the thread pool whose results come back to the main thread at the start of a frame.</summary>
public class WorkerTests
{
    [Fact]
    public void The_result_is_handed_to_the_main_thread_at_the_start_of_the_next_frame()
    {
        Start();
        int mainThread = Environment.CurrentManagedThreadId;
        using var workEnded = new ManualResetEventSlim();
        // These start at values the callbacks cannot produce here, so an untouched variable shows
        // that the callback did not run.
        int workThread = 0, callbackThread = 0, callbackFrame = -1, result = 0;

        Worker.Run(() => { workThread = Environment.CurrentManagedThreadId; workEnded.Set(); return 42; },
            r => { result = r; callbackThread = Environment.CurrentManagedThreadId; callbackFrame = Time.frameCount; },
            e => Assert.Fail("unexpected failure: " + e));
        Assert.True(workEnded.Wait(5000));
        // The event is set just before the work returns, so this leaves time for the result to be
        // queued.
        Thread.Sleep(20);
        Assert.Equal(0, result); // done, but nothing runs on the main thread between frames

        RunFramesUntil(() => result != 0);
        Assert.Equal(42, result);
        Assert.NotEqual(mainThread, workThread);
        Assert.Equal(mainThread, callbackThread);
        Assert.Equal(0, callbackFrame); // posted callbacks run before time advances
    }

    [Fact]
    public void Failing_work_reaches_only_the_failure_callback()
    {
        Start();
        Exception? failure = null;
        bool done = false;

        Worker.Run(() => throw new InvalidOperationException("disk full"), () => done = true, e => failure = e);

        RunFramesUntil(() => failure != null);
        Assert.Equal("disk full", failure!.Message);
        // Extra frames give a wrongly queued success callback the chance to show itself.
        for (int i = 0; i < 5; i++) GameEngine.Tick(1f / 60f);
        Assert.False(done);
    }

    [Fact]
    public void Work_that_ends_after_the_engine_restarted_calls_nothing()
    {
        Start();
        using var release = new ManualResetEventSlim();
        using var ended = new ManualResetEventSlim();
        int calls = 0;
        // The work is held back until the engine has been initialized again, so it belongs to the
        // earlier run when it ends. Both callbacks count, since neither may run.
        Worker.Run(() => { release.Wait(5000); ended.Set(); return 1; }, _ => calls++, _ => calls++);

        GameEngine.Initialize();
        release.Set();
        Assert.True(ended.Wait(5000));
        Thread.Sleep(20);
        for (int i = 0; i < 5; i++) GameEngine.Tick(1f / 60f);

        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_failing_posted_callback_is_logged_or_rethrown_as_the_engine_is_told()
    {
        Start();
        var errors = new List<string>();
        // Kept in a variable so that the finally block removes the same delegate it added.
        Action<LogLevel, string> record = (level, text) => { if (level == LogLevel.Error) errors.Add(text); };
        Log.Captured += record;
        try
        {
            bool laterRan = false;
            // The failing callback is posted first; otherwise the second one would prove nothing
            // about going on after a failure.
            MainThread.Post(() => throw new InvalidOperationException("boom"));
            MainThread.Post(() => laterRan = true);
            GameEngine.Tick(1f / 60f);
            Assert.Contains(errors, e => e.Contains("boom"));
            Assert.True(laterRan); // one failure does not hold back the others

            GameEngine.RethrowErrors = true;
            MainThread.Post(() => throw new InvalidOperationException("surfaced"));
            Assert.Equal("surfaced", Assert.Throws<InvalidOperationException>(() => GameEngine.Tick(1f / 60f)).Message);
        }
        finally
        {
            // Log and engine settings are static and outlive the test, so they are put back even
            // when an assertion fails.
            Log.Captured -= record;
            GameEngine.RethrowErrors = false;
            Log.WriteToStandardError = true;
        }
    }

    static void Start()
    {
        GameEngine.Initialize();
        GameEngine.RethrowErrors = false;
        Log.WriteToStandardError = false;
    }

    static void RunFramesUntil(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            // Bounded by real time, not by frames, because the pool thread works at its own pace
            // however fast the frames go by.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "gave up waiting for the worker");
            GameEngine.Tick(1f / 60f);
            Thread.Sleep(1);
        }
    }
}
