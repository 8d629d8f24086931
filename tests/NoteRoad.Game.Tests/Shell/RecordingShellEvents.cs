/*
 * Implements the shell's event interface by adding one text line per call to a list, so a test can
 * compare the events of a launch, in order, with expected strings.
 */
using Brenvik;
using NoteRoad.App;

namespace NoteRoad.Game.Tests.Shell;

/// <summary>Keeps the shell's events as short lines ("session 1", "song_start 3", …) for tests to read.</summary>
public sealed class RecordingShellEvents : IShellEvents
{
    public readonly List<string> lines = new();

    public void LogFirstOpen() => lines.Add("app_firstopen");
    public void LogSession(int sessionCount) => lines.Add("session " + sessionCount);
    public void LogSongStart(SongData song) => lines.Add("song_start " + song.songId);
    public void LogDownloadSuccess(SongData song) => lines.Add("download_success " + song.songId);
    /// <summary>
    /// A null song leaves its id blank, so the line has two spaces before the error.
    /// </summary>
    public void LogDownloadFail(SongData? song, string error) => lines.Add("download_fail " + song?.songId + " " + error);
    public void TrackAppStart(int starCurrency, int lives) => lines.Add($"app_start {starCurrency} {lives}");
}
