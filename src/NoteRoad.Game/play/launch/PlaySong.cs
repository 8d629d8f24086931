using Brenvik;
using NoteRoad.Content;
using NoteRoad.Engine;

namespace NoteRoad.Play;

/// <summary>
/// What one play is started with: the chart, the music, the song's catalogue row when it has one (its lives, name
/// and id) and the theme rows; with no theme rows the built-in theme catalogue is read.
/// </summary>
public sealed record PlaySong(ContentData chart, AudioClip audio, SongData? row = null, ThemeData[]? themes = null);
