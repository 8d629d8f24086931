using Brenvik;
using NoteRoad.Play;

namespace NoteRoad.Bench;

/// <summary>
/// The busy play of <see cref="PlayFrameBenchmark"/> as a play started from home runs it: a song of the catalogue
/// whose replay is kept and which may become one of its best plays, so every press and release is recorded while
/// the frames run. The allocated column must still read 0 B.
/// </summary>
public class BestPlaysFrameBenchmark : PlayFrameBenchmark
{
    string folder = "";

    protected override PlayOptions MakeOptions()
    {
        folder = Directory.CreateTempSubdirectory("noteroad-bench-bests-").FullName;
        return new PlayOptions
        {
            songTitle = "bench",
            keepReplaysIn = Path.Combine(folder, KeptReplays.FolderName),
            bestPlaysIn = Path.Combine(folder, BestPlaysStore.FolderName),
        };
    }

    protected override SongData? SongRow() => new() { songId = 9, songName = "bench" };

    public override void Report()
    {
        base.Report();
        Directory.Delete(folder, recursive: true);
    }
}
