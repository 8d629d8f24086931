using System.Text;
using System.Text.Json;
using NoteRoad.Engine;

namespace NoteRoad.Services;

/// <summary>
/// Sends the spool to the server in batches, on a thread of its own. Before a batch is first sent it is written
/// to <c>pending.json</c> with a new batch id, and it is sent again, byte for byte, until the server has stored it:
/// across failures, back-offs and launches. So each line reaches the server at least once and, the server storing
/// each batch id once, is stored exactly once. Only then does the read position (<c>cursor.json</c>) move past it;
/// a spool file that is complete and wholly sent is deleted.
/// </summary>
public sealed class AnalyticsUploader : IDisposable
{
    public const string PendingFile = "pending.json", CursorFile = "cursor.json";

    readonly AnalyticsSpool spool;
    readonly IAnalyticsBatchClient client;
    readonly string installId;
    readonly int batchSize;
    readonly TimeSpan interval;
    readonly Backoff backoff;
    readonly CancellationTokenSource stop = new();
    readonly AutoResetEvent wake = new(false);
    readonly Thread thread;
    long sent;

    /// <param name="batchSize">lines in one batch at most.</param>
    /// <param name="interval">how long lines may wait for more to join them before they are sent anyway.</param>
    public AnalyticsUploader(AnalyticsSpool spool, IAnalyticsBatchClient client, string installId, int batchSize = 200,
        TimeSpan? interval = null, Backoff? backoff = null)
    {
        this.spool = spool;
        this.client = client;
        this.installId = installId;
        this.batchSize = batchSize;
        this.interval = interval ?? TimeSpan.FromSeconds(5);
        this.backoff = backoff ?? new Backoff(TimeSpan.FromSeconds(2), TimeSpan.FromMinutes(5));
        spool.synced += OnSynced;
        thread = new Thread(Loop) { IsBackground = true, Name = "analytics upload" };
        thread.Start();
    }

    /// <summary>Lines the server has stored since this uploader started.</summary>
    public long sentCount => Interlocked.Read(ref sent);

    /// <summary>Failed tries in a row so far.</summary>
    public int failures => backoff.failureCount;

    string PathOf(string name) => Path.Combine(spool.folder, name);

    void OnSynced() => wake.Set();

    /// <summary>Sends what is spooled now, without waiting for the interval.</summary>
    public void Flush() => wake.Set();

    void Loop()
    {
        WaitHandle[] handles = [wake, stop.Token.WaitHandle];
        while (!stop.IsCancellationRequested)
        {
            WaitHandle.WaitAny(handles, interval);
            try
            {
                while (!stop.IsCancellationRequested && SendNext()) { }
            }
            catch (Exception e)
            {
                Log.Warning("Analytics upload stopped for now: " + e.Message);
            }
        }
    }

    /// <summary>Sends the pending batch, or makes the next one; true when there may be more to do at once.</summary>
    bool SendNext()
    {
        bool moved = false;
        Pending? pending = ReadPending();
        if (pending == null) pending = MakeBatch(out moved);
        if (pending == null) return moved;
        switch (client.Send(pending.body, stop.Token))
        {
            case BatchAnswer.Stored:
                Done(pending);
                Interlocked.Add(ref sent, pending.count);
                backoff.Reset();
                return true;
            case BatchAnswer.Refused:
                Log.Warning($"The server refused analytics batch {pending.batchId}; its {pending.count} lines are dropped");
                Done(pending);
                return true;
            default:
                TimeSpan wait = backoff.NextDelay();
                stop.Token.WaitHandle.WaitOne(wait);
                return !stop.IsCancellationRequested;
        }
    }

    void Done(Pending pending)
    {
        WriteCursor(pending.file, pending.end);
        File.Delete(PathOf(PendingFile));
    }

    sealed record Pending(string batchId, int file, long end, int count, byte[] body);

    Pending? ReadPending()
    {
        string path = PathOf(PendingFile);
        if (!File.Exists(path)) return null;
        byte[] body = File.ReadAllBytes(path);
        try
        {
            using JsonDocument document = JsonDocument.Parse(body);
            JsonElement root = document.RootElement;
            return new Pending(root.GetProperty("batchId").GetString()!, root.GetProperty("file").GetInt32(), root.GetProperty("end").GetInt64(),
                root.GetProperty("events").GetArrayLength(), body);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            // Only a crash between writing and renaming could leave this; the lines are still in the spool.
            Log.Warning("Analytics pending batch unreadable; it is made again: " + e.Message);
            File.Delete(path);
            return null;
        }
    }

    Pending? MakeBatch(out bool moved)
    {
        moved = false;
        (int file, long offset) = ReadCursor();
        List<int> numbers = AnalyticsSpool.FileNumbers(spool.folder);
        int first = numbers.FindIndex(n => n >= file);
        if (first < 0) return null;
        if (numbers[first] != file)
        {
            // The file under the cursor is gone (given up when the spool was full): carry on at the next one.
            WriteCursor(numbers[first], 0);
            moved = true;
            return null;
        }
        byte[] bytes;
        using (var stream = new FileStream(spool.PathOf(file), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            if (offset > stream.Length) offset = stream.Length;
            stream.Position = offset;
            bytes = new byte[stream.Length - offset];
            stream.ReadExactly(bytes);
        }
        var lines = new List<ReadOnlyMemory<byte>>();
        int at = 0;
        while (lines.Count < batchSize)
        {
            int newline = Array.IndexOf(bytes, (byte)'\n', at);
            if (newline < 0) break;
            if (newline > at) lines.Add(bytes.AsMemory(at, newline - at));
            at = newline + 1;
        }
        if (lines.Count == 0)
        {
            if (file < spool.currentFileNumber)
            {
                // Complete and wholly sent (a cut-short last line included): on to the next file.
                File.Delete(spool.PathOf(file));
                WriteCursor(file + 1, 0);
                moved = true;
            }
            return null;
        }
        string batchId = installId + "-" + Guid.NewGuid().ToString("N");
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(bytes.Length + 256);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("batchId", batchId);
            json.WriteString("installId", installId);
            json.WriteNumber("file", file);
            json.WriteNumber("end", offset + at);
            json.WriteStartArray("events");
            foreach (ReadOnlyMemory<byte> line in lines)
            {
                try { json.WriteRawValue(line.Span, skipInputValidation: false); }
                catch (JsonException) { /* a damaged line: left out */ }
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        byte[] body = buffer.WrittenSpan.ToArray();
        AtomicWrite(PathOf(PendingFile), body);
        return new Pending(batchId, file, offset + at, lines.Count, body);
    }

    (int file, long offset) ReadCursor()
    {
        string path = PathOf(CursorFile);
        if (File.Exists(path))
        {
            try
            {
                using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(path));
                return (document.RootElement.GetProperty("file").GetInt32(), document.RootElement.GetProperty("offset").GetInt64());
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
            {
                Log.Warning("Analytics read position unreadable; sending from the oldest spool file: " + e.Message);
            }
        }
        List<int> numbers = AnalyticsSpool.FileNumbers(spool.folder);
        return (numbers.Count > 0 ? numbers[0] : 1, 0);
    }

    void WriteCursor(int file, long offset) =>
        AtomicWrite(PathOf(CursorFile), Encoding.UTF8.GetBytes($"{{\"file\":{file},\"offset\":{offset}}}"));

    static void AtomicWrite(string path, byte[] bytes)
    {
        string temporary = path + ".tmp";
        using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write))
        {
            file.Write(bytes);
            file.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>Gives the uploader up to <paramref name="grace"/> to send what is spooled, then stops it.</summary>
    public void Stop(TimeSpan grace)
    {
        spool.synced -= OnSynced;
        wake.Set();
        if (grace > TimeSpan.Zero) SpinWaitUntilIdle(grace);
        stop.Cancel();
        thread.Join();
    }

    void SpinWaitUntilIdle(TimeSpan grace)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < grace && (File.Exists(PathOf(PendingFile)) || HasUnsent()))
        {
            if (backoff.failureCount > 0) return; // the server is away: the spool keeps the rest for the next launch
            Thread.Sleep(20);
        }
    }

    bool HasUnsent()
    {
        (int file, long offset) = ReadCursor();
        string path = spool.PathOf(file);
        return File.Exists(path) && new FileInfo(path).Length > offset;
    }

    public void Dispose()
    {
        if (!stop.IsCancellationRequested) Stop(TimeSpan.Zero);
        stop.Dispose();
        wake.Dispose();
    }
}
