using NoteRoad.Engine;
using NoteRoad.Studio;

Settings.Load(); // the chart pass phrase is a setting

// The content tool: one branch per command family.
string command = args.Length > 0 ? args[0] : "";
return command switch
{
    "chart" => ChartCommands.Run(args[1..], Console.Out, Console.Error),
    "build" => BuildCommand.Run(args[1..], Console.Out, Console.Error),
    "serve" => Moved(),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: NoteRoad.Studio chart encrypt|decrypt|check FILE [options]");
    Console.Error.WriteLine("       NoteRoad.Studio build [--content DIR] [--out DIR] [--song NAME]... [--no-audio]");
    return 2;
}

// The content folder is hosted by the server now, beside its other services.
static int Moved()
{
    Console.Error.WriteLine("The content folder is served by the NoteRoad server now:");
    Console.Error.WriteLine("  dotnet run --project src/NoteRoad.Server -c Release -- [--content DIR] [--raise-versions N] [--urls URL]");
    return 2;
}
