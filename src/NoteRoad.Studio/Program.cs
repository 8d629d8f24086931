using NoteRoad.Engine;
using NoteRoad.Studio;

Settings.Load(); // the chart pass phrase is a setting

// The content tool: one branch per command family.
string command = args.Length > 0 ? args[0] : "";
return command switch
{
    "chart" => ChartCommands.Run(args[1..], Console.Out, Console.Error),
    "build" => BuildCommand.Run(args[1..], Console.Out, Console.Error),
    "serve" => Serve(args[1..]),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: NoteRoad.Studio chart encrypt|decrypt|check FILE [options]");
    Console.Error.WriteLine("       NoteRoad.Studio build [--content DIR] [--out DIR] [--song NAME]... [--no-audio]");
    Console.Error.WriteLine("       NoteRoad.Studio serve [--root DIR] [--port P] [--raise-versions N]");
    return 2;
}

static int Serve(string[] args)
{
    using var stop = new CancellationTokenSource();
    Console.CancelKeyPress += (_, e) =>
    {
        e.Cancel = true;
        stop.Cancel();
    };
    return ServeCommand.Run(args, Console.Out, Console.Error, stop.Token);
}
