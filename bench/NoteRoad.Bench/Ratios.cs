using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;
using NoteRoad.Engine;

namespace NoteRoad.Bench;

/// <summary>
/// The quick mode: every side-by-side figure of the game against its yardstick, measured in one run and printed as
/// one JSON object. The window figures need a display (run under xvfb-run for the software renderer) and the solution
/// built in Release; the music figure needs a sound server. A figure that cannot be had says why instead.
/// </summary>
public static partial class Ratios
{
    const int FewFrames = 60, ManyFrames = 600, Rounds = 5;

    public static string Run(double musicSeconds)
    {
        var json = new StringBuilder("{");
        Add(json, "music", Music(musicSeconds));
        Add(json, "window", Window());
        Add(json, "headlessFirstFrameMs", HeadlessFirstFrame());
        Add(json, "catalogue", CatalogueRatio.Run().ToJson());
        Add(json, "songFrames", SongFrames.Run("aurora_engine").ToJson());
        Add(json, "playFrameAllocations", FrameAllocationProbe.Run(static _ => { }).ToJson());
        json.Length--;
        return json.Append('}').ToString();
    }

    static void Add(StringBuilder json, string name, string value) => json.Append('"').Append(name).Append("\":").Append(value).Append(',');

    static string Quote(string text) => "\"" + text.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";

    static string Music(double seconds)
    {
        MusicUnderLoad.Result? result = MusicUnderLoad.Run(Path.Combine(Folders.resourcesPath, "Songs", "glass_garden.mp3"), seconds);
        return result?.ToJson() ?? Quote("no audio device (start a sound server, e.g. a PulseAudio null sink)");
    }

    /// <summary>
    /// CPU per window frame of the game (a self-played song) and of the bare program at the game's render scale:
    /// each is run for a few and for many frames, and the difference is divided by the extra frames, so neither
    /// start-up counts. The pairs run <see cref="Rounds"/> times, game and bare back to back, and the medians are
    /// given, as the software renderer's threads make any one run vary by a tenth. The first-frame times come from the
    /// same runs, and from as many runs of the published build (<c>out/NoteRoad</c>, made by the README's publish
    /// line) when there is one, set against as many of the bare program published the same way (<c>out/bare</c>)
    /// when that is there too.
    /// </summary>
    static string Window()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return Quote("no display: run under xvfb-run");
        string root = RepositoryRoot();
        string game = Path.Combine(root, "src", "NoteRoad.Desktop", "bin", "Release", "net10.0", "NoteRoad.dll");
        string bare = Path.Combine(root, "bench", "NoteRoad.BareWindow", "bin", "Release", "net10.0", "NoteRoad.BareWindow.dll");
        if (!File.Exists(game) || !File.Exists(bare)) return Quote("build the solution in Release first");
        string data = Directory.CreateTempSubdirectory("noteroad-ratios").FullName;
        try
        {
            string[] gameArgs = ["--mute", "--song", "aurora_engine", "--autoplay", "--data-dir", data];
            // A short run tells the renderer and the render scale the game chose, which the bare program then matches.
            string gameLog = CpuSeconds(game, [.. gameArgs, "--frames", "3"]).output;
            Match scale = ScaleLine().Match(gameLog);
            string bareScale = scale.Success ? scale.Groups[1].Value : "2";
            var gameFrames = new List<double>();
            var bareFrames = new List<double>();
            var ratios = new List<double>();
            var gameFirsts = new List<double>();
            var bareFirsts = new List<double>();
            for (int round = 0; round < Rounds; round++)
            {
                double gameFrame = CpuPerFrame(game, gameArgs, GameFirstFrame(), gameFirsts);
                double bareFrame = CpuPerFrame(bare, ["--scale", bareScale], BareFirstFrame(), bareFirsts);
                gameFrames.Add(gameFrame);
                bareFrames.Add(bareFrame);
                ratios.Add(gameFrame / bareFrame);
            }
            double gameFirst = Median(gameFirsts), bareFirst = Median(bareFirsts);
            Match renderer = RendererLine().Match(gameLog);
            string published = Path.Combine(root, "out", "NoteRoad");
            string publishedFigures = "";
            if (File.Exists(published))
            {
                string[] firstFrames = [.. gameArgs, "--frames", "3"];
                var publishedFirsts = new List<double>();
                var publishedBareFirsts = new List<double>();
                string publishedBare = Path.Combine(root, "out", "bare", "NoteRoad.BareWindow");
                bool bareToo = File.Exists(publishedBare);
                // Alternated, so a busy moment weighs on both alike.
                for (int run = 0; run < 2 * Rounds; run++)
                {
                    publishedFirsts.Add(FirstFrame(GameFirstFrame(), CpuSeconds(published, firstFrames).output));
                    if (bareToo) publishedBareFirsts.Add(FirstFrame(BareFirstFrame(), CpuSeconds(publishedBare, ["--frames", "3", "--scale", bareScale]).output));
                }
                double first = Median(publishedFirsts);
                publishedFigures = string.Create(CultureInfo.InvariantCulture, $",\"publishedFirstFrameMs\":{first:F0},\"publishedFirstFrameRatio\":{first / bareFirst:F2}");
                if (bareToo)
                {
                    double bareFirstPublished = Median(publishedBareFirsts);
                    publishedFigures += string.Create(CultureInfo.InvariantCulture,
                        $",\"publishedBareFirstFrameMs\":{bareFirstPublished:F0},\"publishedBothFirstFrameRatio\":{first / bareFirstPublished:F2}");
                }
            }
            return string.Create(CultureInfo.InvariantCulture,
                $"{{\"renderer\":{Quote(renderer.Success ? renderer.Groups[1].Value : "")},\"renderScale\":{bareScale},\"rounds\":{Rounds},\"gameCpuMsPerFrame\":{Median(gameFrames):F1},\"bareCpuMsPerFrame\":{Median(bareFrames):F1},\"frameCpuRatio\":{Median(ratios):F2},\"frameCpuRatioRange\":[{ratios.Min():F2},{ratios.Max():F2}],\"gameFirstFrameMs\":{gameFirst:F0},\"bareFirstFrameMs\":{bareFirst:F0},\"firstFrameRatio\":{gameFirst / bareFirst:F2}{publishedFigures}}}");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Processor milliseconds a frame of <paramref name="program"/>: a run of many frames less a run of few, over the
    /// extra frames. The two runs' first-frame times go to <paramref name="firstFrames"/>.
    /// </summary>
    static double CpuPerFrame(string program, string[] args, Regex firstFrameLine, List<double> firstFrames)
    {
        (double few, string fewLog) = CpuSeconds(program, [.. args, "--frames", FewFrames.ToString(CultureInfo.InvariantCulture)]);
        (double many, string manyLog) = CpuSeconds(program, [.. args, "--frames", ManyFrames.ToString(CultureInfo.InvariantCulture)]);
        firstFrames.Add(FirstFrame(firstFrameLine, fewLog));
        firstFrames.Add(FirstFrame(firstFrameLine, manyLog));
        return (many - few) / (ManyFrames - FewFrames) * 1000;
    }

    static string HeadlessFirstFrame()
    {
        string game = Path.Combine(RepositoryRoot(), "src", "NoteRoad.Desktop", "bin", "Release", "net10.0", "NoteRoad.dll");
        if (!File.Exists(game)) return Quote("build the solution in Release first");
        (_, string log) = CpuSeconds(game, ["--headless", "--frames", "1"]);
        return FirstFrame(HeadlessLine(), log).ToString("F0", CultureInfo.InvariantCulture);
    }

    static double FirstFrame(Regex line, string log)
    {
        Match m = line.Match(log);
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;
    }

    static double Median(List<double> values)
    {
        var sorted = values.Where(static v => !double.IsNaN(v)).Order().ToList();
        if (sorted.Count == 0) return double.NaN;
        int half = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[half] : (sorted[half - 1] + sorted[half]) / 2;
    }

    /// <summary>
    /// Runs a program (an assembly through dotnet, or a published executable) to its end; the processor seconds it
    /// and its children used, and what it printed.
    /// </summary>
    static (double seconds, string output) CpuSeconds(string program, string[] args)
    {
        bool assembly = program.EndsWith(".dll", StringComparison.Ordinal);
        var start = new ProcessStartInfo(assembly ? "dotnet" : program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (assembly) start.ArgumentList.Add(program);
        foreach (string arg in args) start.ArgumentList.Add(arg);
        double before = ChildrenCpuSeconds();
        using Process process = Process.Start(start)!;
        Task<string> stdout = process.StandardOutput.ReadToEndAsync(), stderr = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return (ChildrenCpuSeconds() - before, stdout.Result + stderr.Result);
    }

    static string RepositoryRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "NoteRoad.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("NoteRoad.sln was not found above the benchmark.");
    }

    // The processor time of finished, waited-for children (the kernel's own accounting; Linux).
    [StructLayout(LayoutKind.Sequential)]
    struct Usage
    {
        public long userSeconds, userMicroseconds, systemSeconds, systemMicroseconds;
        [MarshalAs(UnmanagedType.ByValArray, SizeConst = 14)] public long[] rest;
    }

    [DllImport("libc", EntryPoint = "getrusage")]
    static extern int GetUsage(int who, out Usage usage);

    static double ChildrenCpuSeconds()
    {
        const int Children = -1;
        if (GetUsage(Children, out Usage u) != 0) return double.NaN;
        return u.userSeconds + u.systemSeconds + (u.userMicroseconds + u.systemMicroseconds) / 1e6;
    }

    [GeneratedRegex(@"render \d+x\d+ at (\d)x")] private static partial Regex ScaleLine();
    [GeneratedRegex(@"renderer (.+?)\.\s*$", RegexOptions.Multiline)] private static partial Regex RendererLine();
    [GeneratedRegex(@"First frame drawn (\d+) ms")] private static partial Regex GameFirstFrame();
    [GeneratedRegex(@"first frame (\d+) ms")] private static partial Regex BareFirstFrame();
    [GeneratedRegex(@"First headless frame done (\d+) ms")] private static partial Regex HeadlessLine();
}
