namespace NoteRoad.Studio;

/// <summary>The chart's text as it is committed. Plain JSON for now: the game's chart reader passes clear JSON through.</summary>
public static class DevSongChartText
{
    public static string Make(string json) => json;
}
