using NoteRoad.Engine;

namespace NoteRoad.Studio;

/// <summary>
/// <c>build [--content DIR] [--out DIR] [--song NAME]... [--no-audio]</c>: makes every built-in file from the
/// sheets in the content folder (the repository's <c>content</c>): each song's music, preview and chart, covers,
/// story photos, avatars, the sound effects and the three catalogues, into the assets folder (or DIR). Two runs
/// give the same bytes. <c>--song</c> limits the songs made (catalogues, stories and sounds are always made);
/// <c>--no-audio</c> skips the encoder. Exit codes: 0 done, 1 a sheet or chart is at fault, 2 a tool or file failed.
/// </summary>
public static class BuildCommand
{
    public const int Ok = 0, ContentFault = 1, ToolFault = 2;

    const string Usage = "usage: NoteRoad.Studio build [--content DIR] [--out DIR] [--song NAME]... [--no-audio]";

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        string content = DefaultContentFolder(), assets = Folders.assetsPath;
        var songs = new List<string>();
        bool audio = true;
        for (int i = 0; i < args.Length; i++)
        {
            bool hasValue = i + 1 < args.Length;
            switch (args[i])
            {
                case "--content" when hasValue: content = args[++i]; break;
                case "--out" when hasValue: assets = args[++i]; break;
                case "--song" when hasValue: songs.Add(args[++i]); break;
                case "--no-audio": audio = false; break;
                default:
                    errors.WriteLine($"Unknown option or missing value: '{args[i]}'.\n{Usage}");
                    return ToolFault;
            }
        }
        IAudioEncoder? encoder = null;
        if (audio)
        {
            if (!LameEncoder.IsInstalled())
            {
                errors.WriteLine($"The MP3 encoder '{LameEncoder.Program}' is not installed (apt-get install -y lame), or build with --no-audio.");
                return ToolFault;
            }
            encoder = new LameEncoder();
        }
        var build = new StudioBuild(content, assets, encoder, output);
        return build.Run(songs.Count > 0 ? songs : null, errors);
    }

    /// <summary>The repository's <c>content</c> folder: beside the assets folder.</summary>
    public static string DefaultContentFolder() => Path.GetFullPath(Path.Combine(Folders.assetsPath, "..", "content"));
}
