using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using NoteRoad.Engine;

namespace NoteRoad.Services;

/// <summary>
/// The analytics spool: an append-only folder of JSON-lines files in the data folder, one line an event or user
/// property, numbered across launches. The game hands entries over and goes on; a writer thread of its own writes
/// them, and syncs the file to disk once for each run of entries (every <see cref="syncEvery"/> lines at most), so
/// a burst costs one sync and not one a line. A file that reaches <see cref="maxFileBytes"/> is closed and the next
/// one begun; once more than <see cref="maxFiles"/> are waiting (a long time offline), the oldest is given up.
/// A line cut short by a crash is never continued: the next launch begins a new file.
/// </summary>
public sealed class AnalyticsSpool : IDisposable
{
    public const string FilePrefix = "events-", FileSuffix = ".jsonl";

    public readonly string folder;
    public readonly long maxFileBytes;
    public readonly int syncEvery, maxFiles;
    readonly BlockingCollection<SpoolEntry> queue = new(new ConcurrentQueue<SpoolEntry>());
    readonly Thread writer;
    readonly System.Buffers.ArrayBufferWriter<byte> line = new(1024);
    FileStream? stream;
    long nextSeq = 1;
    volatile int currentFile;
    long written;

    public AnalyticsSpool(string folder, long maxFileBytes = 256 * 1024, int syncEvery = 64, int maxFiles = 64)
    {
        this.folder = folder;
        this.maxFileBytes = maxFileBytes;
        this.syncEvery = syncEvery;
        this.maxFiles = maxFiles;
        Directory.CreateDirectory(folder);
        Resume();
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "analytics spool" };
        writer.Start();
    }

    /// <summary>Raised on the writer thread after a run of lines reached the disk.</summary>
    public event Action? synced;

    /// <summary>The number of the file lines are written to now; every lower one is complete.</summary>
    public int currentFileNumber => currentFile;

    /// <summary>Lines written and synced since this spool started.</summary>
    public long writtenCount => Interlocked.Read(ref written);

    public static string FileName(int number) => $"{FilePrefix}{number:D6}{FileSuffix}";
    public string PathOf(int number) => Path.Combine(folder, FileName(number));

    /// <summary>The spool files' numbers, lowest first.</summary>
    public static List<int> FileNumbers(string folder)
    {
        var numbers = new List<int>();
        if (!Directory.Exists(folder)) return numbers;
        foreach (string path in Directory.EnumerateFiles(folder, FilePrefix + "*" + FileSuffix))
        {
            string name = Path.GetFileName(path);
            if (int.TryParse(name.AsSpan(FilePrefix.Length, name.Length - FilePrefix.Length - FileSuffix.Length), out int n)) numbers.Add(n);
        }
        numbers.Sort();
        return numbers;
    }

    /// <summary>Queues an entry for writing; never waits for the disk.</summary>
    public void Add(SpoolEntry entry)
    {
        if (!queue.IsAddingCompleted) queue.TryAdd(entry);
    }

    // Carries the numbering on from the newest file and begins a new file when that one is full or was cut short.
    void Resume()
    {
        List<int> numbers = FileNumbers(folder);
        if (numbers.Count == 0)
        {
            currentFile = 1;
            return;
        }
        int newest = numbers[^1];
        byte[] bytes = File.ReadAllBytes(PathOf(newest));
        int end = bytes.Length;
        bool cut = end > 0 && bytes[end - 1] != (byte)'\n';
        int lastEnd = Array.LastIndexOf(bytes, (byte)'\n', Math.Max(0, end - 1));
        if (cut) end = lastEnd + 1;
        // The last complete line's number: the line before the final newline.
        int stop = end - 1;
        if (stop > 0)
        {
            int start = Array.LastIndexOf(bytes, (byte)'\n', stop - 1) + 1;
            try
            {
                using JsonDocument last = JsonDocument.Parse(bytes.AsMemory(start, stop - start));
                if (last.RootElement.TryGetProperty("seq", out JsonElement seq)) nextSeq = seq.GetInt64() + 1;
            }
            catch (JsonException) { }
        }
        currentFile = cut || bytes.Length >= maxFileBytes ? newest + 1 : newest;
    }

    void WriteLoop()
    {
        int unsynced = 0;
        try
        {
            foreach (SpoolEntry entry in queue.GetConsumingEnumerable())
            {
                if (Write(entry)) unsynced++;
                if (unsynced > 0 && (unsynced >= syncEvery || queue.Count == 0))
                {
                    Sync();
                    Interlocked.Add(ref written, unsynced);
                    unsynced = 0;
                    synced?.Invoke();
                }
            }
        }
        finally
        {
            if (unsynced > 0)
            {
                Sync();
                Interlocked.Add(ref written, unsynced);
                synced?.Invoke();
            }
            stream?.Dispose();
        }
    }

    bool Write(SpoolEntry entry)
    {
        try
        {
            stream ??= Open();
            line.Clear();
            using (var json = new Utf8JsonWriter(line))
            {
                json.WriteStartObject();
                json.WriteNumber("seq", nextSeq);
                json.WriteString("kind", entry.isProperty ? "property" : "event");
                json.WriteString("name", entry.name);
                json.WriteString("time", entry.time.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
                if (entry.isProperty) json.WriteString("value", entry.value);
                else
                {
                    json.WriteStartObject("params");
                    foreach (AnalyticsParameter p in entry.parameters)
                    {
                        switch (p.kind)
                        {
                            case AnalyticsParameterKind.Integer: json.WriteNumber(p.name, p.integer); break;
                            case AnalyticsParameterKind.Real:
                                if (double.IsFinite(p.real)) json.WriteNumber(p.name, p.real);
                                else json.WriteString(p.name, p.real.ToString(System.Globalization.CultureInfo.InvariantCulture));
                                break;
                            default: json.WriteString(p.name, p.text); break;
                        }
                    }
                    json.WriteEndObject();
                }
                json.WriteEndObject();
            }
            stream.Write(line.WrittenSpan);
            stream.WriteByte((byte)'\n');
            nextSeq++;
            if (stream.Length >= maxFileBytes) Rotate();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics event not spooled ({e.Message}); it is lost");
            stream?.Dispose();
            stream = null;
            return false;
        }
    }

    FileStream Open()
    {
        var file = new FileStream(PathOf(currentFile), FileMode.Append, FileAccess.Write, FileShare.Read | FileShare.Delete);
        return file;
    }

    void Rotate()
    {
        Sync();
        stream!.Dispose();
        stream = null;
        currentFile++;
        List<int> numbers = FileNumbers(folder);
        for (int i = 0; i < numbers.Count - maxFiles; i++)
        {
            Log.Warning($"Analytics spool is full: {FileName(numbers[i])} is given up unsent");
            try { File.Delete(PathOf(numbers[i])); } catch (IOException) { }
        }
    }

    void Sync()
    {
        try { stream?.Flush(flushToDisk: true); }
        catch (IOException e) { Log.Warning("Analytics spool not synced: " + e.Message); }
    }

    /// <summary>Writes what is queued, syncs it and stops the writer.</summary>
    public void Dispose()
    {
        queue.CompleteAdding();
        writer.Join();
        queue.Dispose();
    }
}
