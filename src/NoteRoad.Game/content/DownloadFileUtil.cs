using System.Collections;
using NoteRoad.Engine;

namespace NoteRoad.Content;

/// <summary>
/// The polling downloader every loader uses. One attempt polls its request once a frame; a request whose
/// progress stops moving for more than <c>secondTimeout × 10</c> polls is abandoned and tried again, up to
/// <c>maxRetry</c> more times, after which the result callback receives null. The stall limit counts polls, not
/// seconds; every 21st poll without progress pauses 0.05 s of real time. A download given <see cref="WebLimits"/>
/// also ends, without further attempts, when its body grows too large or too slow, or when its deadline (shared by
/// all its attempts) passes: the result callback then receives the failed response, whose error says which.
/// </summary>
public sealed class DownloadFileUtil : Singleton<DownloadFileUtil>
{
    const int PollsBeforePause = 21;
    const float PauseSeconds = 0.05f;

    // Requests in flight must outlive a scene load: each ends with its callback.
    protected override bool persistent => true;

    /// <summary>
    /// Downloads <paramref name="url"/>. An empty address answers null at once. The response reaches
    /// <paramref name="resultCallback"/> once it is done, with or without an error; null when every attempt stalled.
    /// </summary>
    public void OnDownloadFile(string? url, Action<WebRequest?> resultCallback, Action<float>? processCallback,
        float secondTimeout, bool isCacheWWW, int maxRetry, float wait) =>
        OnDownloadFile(url, resultCallback, processCallback, secondTimeout, isCacheWWW, maxRetry, wait, WebLimits.None);

    /// <summary>As the other overload, within <paramref name="limits"/>; its deadline covers every attempt.</summary>
    public void OnDownloadFile(string? url, Action<WebRequest?> resultCallback, Action<float>? processCallback,
        float secondTimeout, bool isCacheWWW, int maxRetry, float wait, WebLimits limits)
    {
        if (string.IsNullOrEmpty(url))
        {
            resultCallback(null);
            return;
        }
        if (secondTimeout < 0) secondTimeout = 1;
        // Wall-clock seconds, not the engine's clock: a run with a fixed frame step may run far faster than real time.
        double deadline = limits.deadlineSeconds > 0 ? WallSeconds() + limits.deadlineSeconds : double.PositiveInfinity;
        StartRoutine(Attempt(url, resultCallback, processCallback, secondTimeout, isCacheWWW, maxRetry, 0, wait, limits, deadline));
    }

    /// <summary>Starts the next attempt when retries are left (without waiting), else answers null.</summary>
    public void RetryAttempDownloadFile(string url, Action<WebRequest?> resultCallback, Action<float>? processCallback,
        float secondTimeout, bool isCacheWWW, int maxRetry, int retryCount) =>
        Retry(url, resultCallback, processCallback, secondTimeout, isCacheWWW, maxRetry, retryCount, WebLimits.None,
            double.PositiveInfinity);

    void Retry(string url, Action<WebRequest?> resultCallback, Action<float>? processCallback, float secondTimeout,
        bool isCacheWWW, int maxRetry, int retryCount, WebLimits limits, double deadline)
    {
        if (retryCount < maxRetry)
            StartRoutine(Attempt(url, resultCallback, processCallback, secondTimeout, isCacheWWW, maxRetry, retryCount + 1, 0f,
                limits, deadline));
        else
            resultCallback(null);
    }

    static double WallSeconds() => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;

    IEnumerator Attempt(string url, Action<WebRequest?> resultCallback, Action<float>? processCallback,
        float secondTimeout, bool isCacheWWW, int maxRetry, int retryCount, float wait, WebLimits limits, double deadline)
    {
        if (wait > 0) yield return Wait.Realtime(wait);

        WebRequest? stored = ResourceLoaderManager.Instance.GetWWW(url);
        if (stored != null)
        {
            resultCallback(stored);
            processCallback?.Invoke(1f);
            yield break;
        }

        WebRequest www;
        if (double.IsPositiveInfinity(deadline))
        {
            www = WebRequest.Get(url, limits with { deadlineSeconds = 0 });
        }
        else
        {
            // Each attempt gets what is left of the download's one deadline; none left ends the download.
            float left = (float)(deadline - WallSeconds());
            www = WebRequest.Get(url, limits with { deadlineSeconds = Math.Max(left, 0.001f) });
        }
        float cachePercent = 0f;
        int unDownLoadStep = 0, freezeTime = 0;
        bool isFailDownload = false;
        while (true)
        {
            if (www.isDone)
            {
                if (www.exceededLimit)
                {
                    Log.Warning($"The download of {url} failed: {www.error}; it is not tried again.");
                    resultCallback(www);
                    yield break;
                }
                if (isFailDownload)
                {
                    Retry(url, resultCallback, processCallback, secondTimeout, isCacheWWW, maxRetry, retryCount, limits, deadline);
                    yield break;
                }
                if (isCacheWWW) ResourceLoaderManager.Instance.AddWWW(url, www);
                resultCallback(www);
                yield break;
            }

            float progress = www.downloadProgress;
            if (progress != cachePercent)
            {
                cachePercent = progress;
                unDownLoadStep = 0;
                processCallback?.Invoke(progress);
            }
            else
            {
                unDownLoadStep++;
                if (unDownLoadStep > secondTimeout * 10)
                {
                    Log.Warning($"The download of {url} made no progress for {unDownLoadStep} polls (attempt {retryCount + 1} of {maxRetry + 1}).");
                    www.Abort(); // the stalled request is abandoned; free its connection
                    Retry(url, resultCallback, processCallback, secondTimeout, isCacheWWW, maxRetry, retryCount, limits, deadline);
                    yield break;
                }
                processCallback?.Invoke(cachePercent);
                freezeTime++;
                if (freezeTime >= PollsBeforePause)
                {
                    freezeTime = 0;
                    yield return Wait.Realtime(PauseSeconds);
                }
            }

            if (!string.IsNullOrEmpty(www.error)) isFailDownload = true;
            yield return null;
        }
    }
}
