using NoteRoad.Studio;

// The content tool: one branch per command family.
if (args.Length > 0 && args[0] == "devsong") return DevSongCommand.Run(args[1..], Console.Out, Console.Error);
Console.Error.WriteLine("usage: NoteRoad.Studio devsong [--out DIR] [--wav FILE]");
return 2;
