<<<<<<< HEAD
using NoteRoad.Studio;

// The content tool: one branch per command family.
if (args.Length > 0 && args[0] == "devsong") return DevSongCommand.Run(args[1..], Console.Out, Console.Error);
Console.Error.WriteLine("usage: NoteRoad.Studio devsong [--out DIR] [--wav FILE]");
return 2;
=======
using NoteRoad.Engine;
using NoteRoad.Studio;

Settings.Load(); // the chart pass phrase is a setting

// The content tool: one branch per command family.
return args.Length > 0 && args[0] == "chart"
    ? ChartCommands.Run(args[1..], Console.Out, Console.Error)
    : Usage();

static int Usage()
{
    Console.Error.WriteLine("usage: NoteRoad.Studio chart encrypt|decrypt|check FILE [options]");
    return 2;
}
>>>>>>> main
