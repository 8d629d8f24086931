namespace NoteRoad.Studio;

/// <summary>The packaged files made from one song sheet, as names under the packaged resources.</summary>
public static class SongFiles
{
    public const string PreviewSuffix = "_preview";

    public static string Audio(SongSheet sheet) => sheet.name + ".mp3";
    public static string Preview(SongSheet sheet) => sheet.name + PreviewSuffix + ".mp3";
    public static string Chart(SongSheet sheet) => sheet.name + ".txt";

    /// <summary>The cover the song list finds for a song: its name with every '*' removed, in lower case.</summary>
    public static string Cover(SongSheet sheet) => sheet.title.Replace("*", "").ToLowerInvariant() + ".png";
}
