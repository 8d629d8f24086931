using NoteRoad.Content;
using NoteRoad.Engine;

namespace NoteRoad.Game.Tests.Content;

public sealed class DownloadFileUtilTests : IDisposable
{
    readonly ContentWorld world = new();
    readonly DownloadLoopbackServer server = new();

    public void Dispose()
    {
        server.Dispose();
        world.Dispose();
    }

    [Fact]
    public void An_empty_address_answers_null_at_once()
    {
        int answers = 0;
        WebRequest? response = null;

        DownloadFileUtil.Instance.OnDownloadFile("", r => { response = r; answers++; }, null, 30, false, 3, 0);

        Assert.Equal(1, answers);
        Assert.Null(response);
    }

    [Theory]
    [InlineData(1f, 10)]     // more than 1 × 10 polls without progress fail an attempt
    [InlineData(-5f, 10)]    // a negative time-out behaves as 1
    [InlineData(2.5f, 25)]
    public void A_stall_fails_each_attempt_after_time_out_times_ten_polls_and_the_fourth_ends_with_null(float timeout,
        int pollsPerAttempt)
    {
        server.Serve("silent.bin", new byte[64], DownloadLoopbackServer.Behaviour.Silent);
        var reports = new List<float>();
        int answers = 0;
        WebRequest? response = null;

        DownloadFileUtil.Instance.OnDownloadFile(server.Url("silent.bin"), r => { response = r; answers++; },
            reports.Add, timeout, false, maxRetry: 3, wait: 0);

        Assert.True(Frames.RunUntil(() => answers > 0));
        Frames.Run(30);
        Assert.Equal(1, answers);
        Assert.Null(response);
        // Every poll of an attempt reports until the one past the limit: four attempts of that many polls.
        Assert.Equal(4 * pollsPerAttempt, reports.Count);
        Assert.All(reports, p => Assert.Equal(0f, p));
    }

    [Fact]
    public void Every_21st_poll_without_progress_pauses_in_real_time()
    {
        server.Serve("silent.bin", new byte[64], DownloadLoopbackServer.Behaviour.Silent);
        bool answered = false;
        int frames = 0, polls = 0;
        DownloadFileUtil.Instance.OnDownloadFile(server.Url("silent.bin"), _ => answered = true, _ => polls++, 6f, false, 0, 0);

        Assert.True(Frames.RunUntil(() => { frames++; return answered; }));

        // 60 stalled polls with two 0.05 s pauses (at polls 21 and 42): at 60 frames a second, each pause spans frames.
        Assert.True(frames >= polls + 4, $"{frames} frames for {polls} polls");
    }

    [Fact]
    public void A_slow_body_that_keeps_moving_completes_within_a_short_time_out()
    {
        // A 3 s time-out abandons an attempt after 30 polls in a row without progress. The body comes a tenth at a
        // time, each tenth let go after 15 quiet polls: 150 polls without progress in all, but never 30 in a row.
        // While a tenth is on its way each frame waits twice as long as the last before polling, so a loaded machine
        // stretches the wall time of the delivery, not the polls it spans.
        const int quietPolls = 15;
        byte[] body = Enumerable.Range(0, 20_000).Select(i => (byte)i).ToArray();
        server.Serve("paced.bin", body, DownloadLoopbackServer.Behaviour.Paced);
        WebRequest? response = null;
        bool answered = false;
        float seen = 0f;

        DownloadFileUtil.Instance.OnDownloadFile(server.Url("paced.bin"), r => { response = r; answered = true; },
            p => seen = p, 3f, false, 0, 0);

        int released = 0, quiet = 0, backoffMs = 1;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!answered && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            bool delivered = seen >= released / (float)DownloadLoopbackServer.PacedChunks - 1e-6f;
            if (delivered)
            {
                backoffMs = 1;
                if (++quiet >= quietPolls && released < DownloadLoopbackServer.PacedChunks)
                {
                    server.Release("paced.bin");
                    released++;
                    quiet = 0;
                }
            }
            else
            {
                backoffMs = Math.Min(backoffMs * 2, 2000);
            }
            Thread.Sleep(backoffMs);
            GameEngine.Tick(1f / 60f);
        }

        Assert.True(answered, $"no answer after {released} tenths");
        Assert.True(response != null, "the download was abandoned as stalled");
        Assert.Null(response!.error);
        Assert.Equal(body, response.bytes);
        Assert.Equal(1, server.Hits("paced.bin"));
    }

    [Fact]
    public void A_failed_response_is_handed_over_with_its_error_and_only_good_ones_are_kept_in_memory()
    {
        server.Serve("bad.bin", "x", DownloadLoopbackServer.Behaviour.Status500);
        server.Serve("good.bin", "hello");
        var responses = new List<WebRequest?>();

        DownloadFileUtil.Instance.OnDownloadFile(server.Url("bad.bin"), responses.Add, null, 30, true, 3, 0);
        DownloadFileUtil.Instance.OnDownloadFile(server.Url("good.bin"), responses.Add, null, 30, true, 3, 0);
        Assert.True(Frames.RunUntil(() => responses.Count == 2));
        float cachedProgress = 0;
        DownloadFileUtil.Instance.OnDownloadFile(server.Url("good.bin"), responses.Add, p => cachedProgress = p, 30, true, 3, 0);
        DownloadFileUtil.Instance.OnDownloadFile(server.Url("bad.bin"), responses.Add, null, 30, true, 3, 0);
        Assert.True(Frames.RunUntil(() => responses.Count == 4));

        Assert.Contains(responses, r => r!.error != null && r.error.Contains("500"));
        Assert.Equal(1, server.Hits("good.bin"));    // the second request was answered from memory
        Assert.Equal(2, server.Hits("bad.bin"));     // failures are not kept
        Assert.Equal(1f, cachedProgress);
        Assert.Null(ResourceLoaderManager.Instance.GetWWW(server.Url("bad.bin")));
        Assert.Null(ResourceLoaderManager.Instance.GetWWW(""));
    }
}
