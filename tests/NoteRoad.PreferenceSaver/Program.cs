using NoteRoad.Engine;

// Saves a large value again and again into the preference file given, so a test can kill this process in the
// middle of a save. Each round stores a text of one repeated letter and the round number that chose the letter,
// so whoever loads the file can tell a whole save from a mixed or cut one.
// Usage: NoteRoad.PreferenceSaver PREFS_FILE TEXT_LENGTH
if (args.Length != 2 || !int.TryParse(args[1], out int length) || length <= 0)
{
    Console.Error.WriteLine("usage: NoteRoad.PreferenceSaver PREFS_FILE TEXT_LENGTH");
    return 2;
}

Log.WriteToStandardError = false;
PreferenceStore.Open(args[0]);
var deadline = DateTime.UtcNow.AddSeconds(60); // ends by itself if the test that started it went away
for (int round = 0; DateTime.UtcNow < deadline; round++)
{
    PreferenceStore.SetString("big", new string((char)('a' + round % 26), length));
    PreferenceStore.SetInt("round", round);
    if (!PreferenceStore.Save())
    {
        Console.Error.WriteLine(PreferenceStore.current.lastSaveError);
        return 1;
    }
    if (round == 0) Console.Out.WriteLine("saved");
    Console.Out.Flush();
}
return 0;
