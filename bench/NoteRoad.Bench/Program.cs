using BenchmarkDotNet.Running;

// Run every benchmark, or pick with --filter '*Name*'. Release builds only:
// dotnet run -c Release --project bench/NoteRoad.Bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
