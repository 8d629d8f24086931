/*
 * Turns a content folder into the game's files in one pass. Run loads and checks the whole library
 * first, so content faults found there stop it before anything is written. It then builds the
 * chosen songs in parallel through BuildSongs, and only if all of them succeed goes on to the
 * covers, story pictures, sounds, adverts and catalogues. Failures leave through Fail, which
 * prints the faults and passes back the exit code.
 */
namespace NoteRoad.Studio;

/// <summary>
/// One run of <c>build</c>: reads the content folder, then writes every output into the assets folder: the
/// chosen songs (in parallel), their covers, the stories' photos and avatars, the sounds and the catalogues.
/// </summary>
public sealed class StudioBuild
{
    public const string CoverFolder = "SongCover", PhotoFolder = "StoryPhoto", AvatarFolder = "Avatar", SoundFolder = "Sounds";

    readonly string content, assets;
    readonly IAudioEncoder? encoder;
    readonly TextWriter log;

    public StudioBuild(string content, string assets, IAudioEncoder? encoder, TextWriter log)
    {
        this.content = content;
        this.assets = assets;
        this.encoder = encoder;
        this.log = log;
    }

    /// <summary>
    /// Only for files below "resources"; the adverts and the catalogues build their own paths from
    /// the assets folder.
    /// </summary>
    string Resource(string folder, string file) => Path.Combine(assets, "resources", folder, file);

    /// <summary>Builds the named songs (all when null) and everything shared; the exit code of <see cref="BuildCommand"/>.</summary>
    public int Run(IReadOnlyCollection<string>? songNames, TextWriter errors)
    {
        if (!ContentLibrary.TryLoad(content, out ContentLibrary library, out List<string> faults))
            return Fail(faults, errors, BuildCommand.ContentFault);
        // Unlisted songs can be built too. An empty collection, unlike null, chooses no song, yet
        // the shared outputs are still written.
        List<SongSheet> chosen = library.allSongs.Where(s => songNames == null || songNames.Contains(s.name)).ToList();
        foreach (string missing in songNames?.Where(n => library.allSongs.All(s => s.name != n)) ?? [])
            faults.Add($"There is no song sheet named '{missing}' in {content}.");
        if (faults.Count > 0) return Fail(faults, errors, BuildCommand.ContentFault);

        try
        {
            BuildSongs(chosen, faults);
            // Songs that succeeded already have their files on disk here; stopping only keeps the
            // shared outputs from being written.
            if (faults.Count > 0) return Fail(faults, errors, BuildCommand.ContentFault);
            foreach (SongSheet song in chosen.Where(static s => s.listed)) FileOutput.WriteAllBytes(Resource(CoverFolder, SongFiles.Cover(song)), CoverPainter.Paint(song));
            foreach (StorySheet story in library.stories)
            {
                FileOutput.WriteAllBytes(Resource(PhotoFolder, story.photo), PortraitPainter.Photo(story));
                FileOutput.WriteAllBytes(Resource(AvatarFolder, story.AvatarFile), PortraitPainter.Avatar(story));
            }
            // Without an encoder the sounds are skipped, just as SongBuilder skips the music, but
            // the catalogues still name the audio files.
            if (encoder != null)
                foreach ((string name, SynthBuffer sound) in SoundEffects.All())
                    if (!encoder.TryEncode(sound, Resource(SoundFolder, name + encoder.extension), out string error))
                        return Fail(new List<string> { error }, errors, BuildCommand.ToolFault);
            foreach ((string file, byte[] bytes) in AdvertPainter.All(library.songs))
                FileOutput.WriteAllBytes(Path.Combine(assets, AdvertPainter.Folder, file), bytes);
            // The catalogues come last, so an earlier failure leaves the previous ones in place.
            // They cover the whole library, not just the chosen songs, and Stories relies on the
            // library's cross-check that each story's song is a listed one.
            string data = Path.Combine(assets, "data");
            FileOutput.WriteAllText(Path.Combine(data, CatalogueWriter.SongsFile), CatalogueWriter.Songs(library.songs));
            FileOutput.WriteAllText(Path.Combine(data, CatalogueWriter.StoriesFile), CatalogueWriter.Stories(library.stories, library.songs));
            FileOutput.WriteAllText(Path.Combine(data, CatalogueWriter.ThemesFile), CatalogueWriter.Themes(library.themes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(new List<string> { $"Cannot write into {assets}: {e.Message}" }, errors, BuildCommand.ToolFault);
        }
        log.WriteLine($"{chosen.Count} songs, {library.stories.Count} stories, {library.themes.Count} themes written into {Path.GetFullPath(assets)}");
        return BuildCommand.Ok;
    }

    void BuildSongs(List<SongSheet> chosen, List<string> faults)
    {
        // One slot per song, so the parallel bodies share no list or writer and need no lock.
        var songFaults = new List<string>[chosen.Count];
        var logs = new StringWriter[chosen.Count];
        Parallel.For(0, chosen.Count, i =>
        {
            songFaults[i] = new List<string>();
            logs[i] = new StringWriter();
            try
            {
                SongBuilder.Build(chosen[i], assets, encoder, logs[i], songFaults[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                songFaults[i].Add($"{chosen[i].name}: cannot write: {e.Message}");
            }
        });
        // Merged after the loop in the order of the chosen songs, so the log does not depend on
        // which thread finished first.
        for (int i = 0; i < chosen.Count; i++)
        {
            log.Write(logs[i].ToString());
            faults.AddRange(songFaults[i]);
        }
    }

    static int Fail(List<string> faults, TextWriter errors, int code)
    {
        foreach (string fault in faults) errors.WriteLine(fault);
        return code;
    }
}
