using BenchmarkDotNet.Running;
using NoteRoad.Bench;

// One argument names the benchmark group to run; BenchmarkDotNet prints a table with a Ratio column.
switch (args.FirstOrDefault())
{
    case "chart":
        BenchmarkRunner.Run<ChartBenchmarks>(args: args[1..]);
        break;
    case "catalogue":
        BenchmarkRunner.Run<CatalogueBenchmarks>(args: args[1..]);
        break;
    default:
        Console.Error.WriteLine("usage: dotnet run -c Release --project bench/NoteRoad.Bench -- chart|catalogue [BenchmarkDotNet options]");
        return 2;
}
return 0;
