using System.Globalization;
using System.Text;
using NoteRoad.Engine;

namespace NoteRoad.Play;

/// <summary>
/// The best plays of every song on this machine, in a folder of the data folder: one list a song
/// (<c>SONGID.json</c>) and beside it the replay of each play on it (<c>SONGID-WHEN.replay.json</c>), kept as long
/// as the play is on the list and deleted when it drops off, whatever happens to the newest replays kept elsewhere.
/// Every file is written atomically; a list that cannot be read is moved aside (<c>SONGID.json.broken</c>), never
/// written over, and the song starts a new list.
/// </summary>
public sealed class BestPlaysStore
{
    public const string FolderName = "bests";
    public const string BrokenSuffix = ".broken";

    public BestPlaysStore(string folder) => this.folder = folder;

    public string folder { get; }

    /// <summary>The file of <paramref name="songId"/>'s list: a number, so always a plain name of the folder.</summary>
    public string ListPath(int songId) => Path.Combine(folder, songId.ToString(CultureInfo.InvariantCulture) + ".json");

    /// <summary>Where the replay of <paramref name="play"/> is.</summary>
    public string ReplayPath(BestPlay play) => Path.Combine(folder, play.replay);

    /// <summary>
    /// The best plays of <paramref name="songId"/>, of both judgement settings (see <see cref="BestPlayRanking.Of"/>).
    /// A list that cannot be read is moved aside and an empty list comes back, with <paramref name="problem"/> saying
    /// what happened; <paramref name="problem"/> is empty otherwise.
    /// </summary>
    public List<BestPlay> Load(int songId, out string problem) => Load(songId, out problem, out _);

    List<BestPlay> Load(int songId, out string problem, out bool stuck)
    {
        stuck = false;
        problem = "";
        string path = ListPath(songId);
        if (FileKinds.Of(path, followLinks: false) == FileKind.Missing) return new List<BestPlay>();
        string fault;
        if (BoundedFile.TryReadAllText(path, BestPlaysFile.MaxBytes, out string text, out string readError))
        {
            if (BestPlaysFile.TryRead(text, out List<BestPlay> plays, out fault)) return plays;
        }
        else
        {
            fault = readError;
        }
        string? keptAt = AtomicFile.KeepAside(path, BrokenSuffix);
        stuck = keptAt == null;
        problem = keptAt != null
            ? $"The best plays of this song could not be read ({fault}); the file was kept as {Path.GetFileName(keptAt)} and a new list begins."
            : $"The best plays of this song could not be read ({fault}), nor moved aside; nothing is written over it.";
        Log.Warning($"{path}: {problem}");
        return new List<BestPlay>();
    }

    /// <summary>
    /// Puts a finished play among <paramref name="songId"/>'s best plays when it is one of them: its replay is
    /// written beside the list, the list is written, and the replays of the plays that dropped off are deleted.
    /// Gives the play's rank (1 the best of its judgement setting), or 0 when it did not make the list or could not
    /// be kept, with <paramref name="error"/> saying why in the second case.
    /// </summary>
    public int Record(int songId, PlayReport report, Replay replay, DateTime nowUtc, out string error)
    {
        List<BestPlay> plays = Load(songId, out string problem, out bool stuck);
        if (stuck)
        {
            error = problem;
            return 0;
        }
        string name = FreeReplayName(songId, nowUtc);
        BestPlay play = BestPlay.From(report, nowUtc, name);
        var dropped = new List<BestPlay>();
        int rank = BestPlayRanking.Add(plays, play, dropped);
        if (rank == 0)
        {
            error = "";
            return 0;
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"The best plays cannot be kept in {folder}: {e.Message}";
            return 0;
        }
        string replayPath = ReplayPath(play);
        if (!ReplayFile.TryWrite(replayPath, replay, out error)) return 0;
        if (AtomicFile.Write(ListPath(songId), Encoding.UTF8.GetBytes(BestPlaysFile.ToJson(plays))) is string failure)
        {
            Delete(replayPath); // the list still names the plays it named: the new replay would belong to none
            error = failure;
            return 0;
        }
        foreach (BestPlay gone in dropped)
            if (gone.replay != play.replay) Delete(ReplayPath(gone));
        error = "";
        return rank;
    }

    string FreeReplayName(int songId, DateTime nowUtc)
    {
        string stem = songId.ToString(CultureInfo.InvariantCulture) + "-" + nowUtc.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string name = stem + ".replay.json";
        for (int n = 2; File.Exists(Path.Combine(folder, name)); n++) name = stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".replay.json";
        return name;
    }

    static void Delete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not delete {path}: {e.Message}");
        }
    }
}
