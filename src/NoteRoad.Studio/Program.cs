using NoteRoad.Engine;
using NoteRoad.Studio;

Settings.Load(); // the chart pass phrase is a setting

// The content tool: one branch per command family.
if (args.Length > 0 && args[0] == "chart") return ChartCommands.Run(args[1..], Console.Out, Console.Error);
if (args.Length > 0 && args[0] == "devsong") return DevSongCommand.Run(args[1..], Console.Out, Console.Error);
return Usage();

static int Usage()
{
    Console.Error.WriteLine("usage: NoteRoad.Studio chart encrypt|decrypt|check FILE [options]");
    Console.Error.WriteLine("       NoteRoad.Studio devsong [--out DIR] [--wav FILE]");
    return 2;
}
