using System.Collections;
using NoteRoad.Engine;

namespace NoteRoad.Content;

/// <summary>
/// The polling downloader every loader uses. One attempt polls its request once a frame; a request whose
/// progress stops moving for more than <c>secondTimeout × 10</c> polls is abandoned and tried again, up to
/// <c>maxRetry</c> more times, after which the result callback receives null. The stall limit counts polls, not
/// seconds; every 21st poll without progress pauses 0.05 s of real time.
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
        float secondTimeout, bool isCacheWWW, int maxRetry, float wait)
    {
        if (string.IsNullOrEmpty(url))
        {
            resultCallback(null);
            return;
        }
        if (secondTimeout < 0) secondTimeout = 1;
        StartRoutine(Attempt(url, resultCallback, processCallback, secondTimeout, isCacheWWW, maxRetry, 0, wait));
    }

    /// <summary>Starts the next attempt when retries are left (without waiting), else answers null.</summary>
    public void RetryAttempDownloadFile(string url, Action<WebRequest?> resultCallback, Action<float>? processCallback,
        float secondTimeout, bool isCacheWWW, int maxRetry, int retryCount)
    {
        if (retryCount < maxRetry)
            StartRoutine(Attempt(url, resultCallback, processCallback, secondTimeout, isCacheWWW, maxRetry, retryCount + 1, 0f));
        else
            resultCallback(null);
    }

    IEnumerator Attempt(string url, Action<WebRequest?> resultCallback, Action<float>? processCallback,
        float secondTimeout, bool isCacheWWW, int maxRetry, int retryCount, float wait)
    {
        if (wait > 0) yield return Wait.Realtime(wait);

        WebRequest? stored = ResourceLoaderManager.Instance.GetWWW(url);
        if (stored != null)
        {
            resultCallback(stored);
            processCallback?.Invoke(1f);
            yield break;
        }

        WebRequest www = WebRequest.Get(url);
        float cachePercent = 0f;
        int unDownLoadStep = 0, freezeTime = 0;
        bool isFailDownload = false;
        while (true)
        {
            if (www.isDone)
            {
                if (isFailDownload)
                {
                    RetryAttempDownloadFile(url, resultCallback, processCallback, secondTimeout, isCacheWWW, maxRetry, retryCount);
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
                    RetryAttempDownloadFile(url, resultCallback, processCallback, secondTimeout, isCacheWWW, maxRetry, retryCount);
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
