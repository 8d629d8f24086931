using BenchmarkDotNet.Running;
using NoteRoad.Bench;

// A group name runs that group ("chart", "catalogue"); anything else goes to the switcher, so every benchmark can
// be picked with --filter '*Name*'. Release builds only:
// dotnet run -c Release --project bench/NoteRoad.Bench -- chart
// dotnet run -c Release --project bench/NoteRoad.Bench -- home      (the home list scrolled: bytes per frame)
// dotnet run -c Release --project bench/NoteRoad.Bench -- startup   (process start to the first home frame)
// dotnet run -c Release --project bench/NoteRoad.Bench -- --filter '*'
switch (args.FirstOrDefault())
{
    case "chart":
        BenchmarkRunner.Run<ChartBenchmarks>(args: args[1..]);
        break;
    case "analytics-frame":
        AnalyticsFrameBenchmark.Check();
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
