using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Brenvik;
using NoteRoad.Content;

namespace NoteRoad.Bench;

/// <summary>
/// Loading a chart the way the song loader does (decipher, clean, parse, normalise) against the floor: the same
/// clear text parsed by System.Text.Json alone. The Ratio column is the cost of the cipher; the goal is ≤ 1.5.
/// </summary>
[MemoryDiagnoser]
public class ChartBenchmarks
{
    string clear = "", enciphered = "";

    [GlobalSetup]
    public void Setup()
    {
        NoteRoad.Engine.Settings.Load(); // the chart pass phrase is a setting
        clear = ChartJson.ToJson(BuildChart(5000));
        enciphered = Decrypter.Encrypt(clear);
    }

    [Benchmark(Baseline = true, Description = "System.Text.Json parse of the clear text")]
    public ContentData? ParseClearText() => JsonSerializer.Deserialize(clear, ChartJsonContext.Default.ContentData);

    [Benchmark(Description = "decipher + parse (ChartText.TryRead)")]
    public ContentData DecipherAndParse()
    {
        if (!ChartText.TryRead(enciphered, ChartCheck.DefaultLineNames, out ContentData chart, out string error))
            throw new InvalidOperationException(error);
        return chart;
    }

    /// <summary>A chart like an authored one: four lines, every tenth note a two-step chain, a few events.</summary>
    internal static ContentData BuildChart(int noteCount)
    {
        var chart = new ContentData { bpm = 128 };
        chart.levelData.Add(new LevelData { paramName = "StartSpeed", paramValue = "20" });
        chart.levelData.Add(new LevelData { paramName = "StartThemeID", paramValue = "neon" });
        for (int l = 1; l <= 4; l++) chart.channels.Add(new ChannelData { channelName = "line" + l });
        var speed = new ChannelData { channelName = "Speed" };
        chart.channels.Add(speed);
        var random = new Random(12);
        int id = 1;
        for (int i = 0; i < noteCount; i++)
        {
            float time = 1f + i * 0.2f;
            int line = random.Next(4);
            var note = new NoteData { time = time, noteId = id++, lineId = line + 1, active = true };
            chart.channels[line].notes.Add(note);
            if (i % 10 == 0 && i + 1 < noteCount)
            {
                // The next note continues this one as a sideways step.
                note.duration = 0.2f;
                note.nextNote = new LinkedNoteData(time + 0.2f, 0.2f, id, (line + 1) % 4 + 1, "");
                var step = new NoteData
                {
                    time = time + 0.2f, duration = 0.2f, noteId = id++, lineId = (line + 1) % 4 + 1,
                    previousNote = new LinkedNoteData(time, 0.2f, note.noteId, line + 1, ""),
                };
                chart.channels[(line + 1) % 4].notes.Add(step);
                i++;
            }
            if (i % 500 == 0) speed.notes.Add(new NoteData { time = time, duration = 1f, value = "22.5" });
        }
        return chart;
    }
}
