using BenchmarkDotNet.Running;
using NoteRoad.Bench;

// A group name runs that group ("chart", "catalogue"); anything else goes to the switcher, so every benchmark can
// be picked with --filter '*Name*'. Release builds only:
// dotnet run -c Release --project bench/NoteRoad.Bench -- chart
// dotnet run -c Release --project bench/NoteRoad.Bench -- --filter '*'
switch (args.FirstOrDefault())
{
    case "chart":
        BenchmarkRunner.Run<ChartBenchmarks>(args: args[1..]);
        break;
    case "music":
    {
        // music [SONG.mp3] [SECONDS]: the music clock against the wall clock while frames last 25–35 ms.
        string song = args.Length > 1 ? args[1] : Path.Combine(NoteRoad.Engine.Folders.resourcesPath, "Songs", "glass_garden.mp3");
        double seconds = args.Length > 2 ? double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : double.PositiveInfinity;
        MusicUnderLoad.Result? result = MusicUnderLoad.Run(song, seconds);
        Console.WriteLine(result?.ToJson() ?? "{\"error\":\"no audio device\"}");
        return result == null ? 1 : 0;
    }
    case "song":
    {
        // song [NAME]: warm headless frames of a built-in song, self-played (the densest one by default).
        SongFrames.Result result = SongFrames.Run(args.Length > 1 ? args[1] : "aurora_engine");
        Console.WriteLine(result.ToJson());
        break;
    }
    case "catalogue-ratio":
        Console.WriteLine(CatalogueRatio.Run().ToJson());
        break;
    case "catalogue":
        BenchmarkRunner.Run<CatalogueBenchmarks>(args: args[1..]);
        break;
    default:
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        break;
}
return 0;
