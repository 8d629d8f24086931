/*
 * Parses the command line, then ends with a usage error, prints the help, or runs the app and
 * returns its result as the exit code.
 */
using NoteRoad.Desktop;

CommandLine.Result parsed = CommandLine.Parse(args);
if (parsed.options == null)
{
    Console.Error.WriteLine($"NoteRoad: {parsed.error}");
    Console.Error.WriteLine("Run with --help to see the options.");
    return DesktopApp.ExitUsage;
}
if (parsed.options.help)
{
    Console.Out.Write(CommandLine.Usage(BuiltInSongs.List()));
    return DesktopApp.ExitOk;
}
return new DesktopApp(parsed.options).Run();
