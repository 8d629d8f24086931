using BenchmarkDotNet.Running;
using NoteRoad.Bench;

// A group name runs that group ("chart", "catalogue"); anything else goes to the switcher, so every benchmark can
// be picked with --filter '*Name*'. Release builds only:
// dotnet run -c Release --project bench/NoteRoad.Bench -- chart
// dotnet run -c Release --project bench/NoteRoad.Bench -- home      (the home list scrolled: bytes per frame)
// dotnet run -c Release --project bench/NoteRoad.Bench -- startup   (process start to the first home frame)
// dotnet run -c Release --project bench/NoteRoad.Bench -- --filter '*'
// Plain harnesses, each printing one JSON object:
//   music [SONG.mp3] [SECONDS]   the music clock against the wall clock on 25–35 ms frames (needs a sound server)
//   song [NAME]                  warm headless frames of a built-in song: mean, bytes a frame, cost a note on the road
//   catalogue-ratio              the song catalogue reader against a general CSV parser
//   practice-loop [NAME]         a looped practice at 0.75× for many laps: bytes a frame, lap frames apart
//   frame-alloc                  every frame of every built-in song that allocates, and the totals
//   --ratios [MUSIC_SECONDS]     all of them side by side, with the window's frame and start-up against the bare
//                                raylib program in bench/NoteRoad.BareWindow (build the solution first, and publish
//                                into out/ for the published build's start-up, and the bare program into out/bare
//                                with the same options to set it against; run under xvfb-run for Mesa's software
//                                renderer)
// dotnet run -c Release --project bench/NoteRoad.Bench -- stage-alloc (the frames of a stage play that allocate)
// xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/NoteRoad.Bench -- stage-draw
switch (args.FirstOrDefault())
{
    case "chart":
        BenchmarkRunner.Run<ChartBenchmarks>(args: args[1..]);
        break;
    case "analytics-frame":
        AnalyticsFrameBenchmark.Check();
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
    case "--ratios":
    {
        // --ratios [MUSIC_SECONDS]: every side-by-side figure in one run, one JSON object (about two minutes).
        double seconds = args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 30;
        Console.WriteLine(Ratios.Run(seconds));
        break;
    }
    case "practice-loop":
    {
        // practice-loop [NAME]: a section with a heard lead-in, then one at the song's start.
        string name = args.Length > 1 ? args[1] : "aurora_engine";
        Console.WriteLine(PracticeLoopFrames.Run(name, 20f, 30f).ToJson());
        Console.WriteLine(PracticeLoopFrames.Run(name, 1f, 9f).ToJson());
        break;
    }
    case "catalogue-ratio":
        Console.WriteLine(CatalogueRatio.Run().ToJson());
        break;
    case "frame-alloc":
        Console.WriteLine(FrameAllocationProbe.Run().ToJson());
        break;
    case "stage-alloc":
        StageAllocationProbe.Run();
        break;
    case "stage-draw":
        StageDrawHarness.Run();
        break;
    case "home":
        HomeScrollHarness.Run();
        break;
    case "startup":
        StartupHarness.Run(args[1..]);
        break;
    case "catalogue":
        BenchmarkRunner.Run<CatalogueBenchmarks>(args: args[1..]);
        break;
    default:
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        break;
}
return 0;
