using Brenvik;
using NoteRoad.App;
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.Desktop;

/// <summary>
/// Starts the play the command line asked for: the development song (through the shell's test start, which loads
/// it when the gameplay scene opens with nothing chosen), a song of the built-in catalogue (by its id, through the
/// song loader, as the song list would), another packaged song, or any chart file with its MP3.
/// It sets self-play, keeps the play report, logs when the song starts playing, and says when a screenshot asked
/// for at a song time is due.
/// </summary>
public sealed class PlayOptionsLauncher
{
    /// <summary>The built-in song catalogue in the packaged data folder.</summary>
    public const string SongCatalogueFile = "songconfig.csv";

    readonly PlayOptions options;
    PlayReportRecorder? recorder;
    bool loggedPlaying, screenshotRequested;

    public PlayOptionsLauncher(PlayOptions options) { this.options = options; }

    /// <summary>Raised once, on the first frame the song has played <see cref="PlayOptions.screenshotAt"/> seconds.</summary>
    public event Action? screenshotDue;

    /// <summary>True once the session has ended (its result opened).</summary>
    public bool sessionOver => recorder?.sessionEnded == true;

    /// <summary>The report could not be written: why.</summary>
    public string? reportError => recorder?.writeError;

    /// <summary>Opens the gameplay scene for the chosen song; false and a readable reason when it cannot be had.</summary>
    public bool TryStart(out string error)
    {
        GameConsts.AUTOPLAY = options.autoplay;
        if (options.tutorial) GameConsts.tutorial_text = true;
        GameManager shell = GameManager.Instance;
        if (options.song != PlayOptions.DevelopmentSong && !TryLoadSong(shell, out error)) return false;

        int themeIndex = -1;
        if (options.theme != null && !TryFindTheme(options.theme, out themeIndex, out error)) return false;

        PlayServices.screens = new UIManagerPlayScreens();
        Input.AddKeyboardSource(new PlayOptionsStartTap());
        GameplayScene.Register();
        SceneManager.LoadScene(GameConsts.SCENE_GAMEPLAY);
        if (themeIndex >= 0 && GameController.InstanceIfAny is GameController controller)
        {
            // As the developer theme keys do: the play starts on this theme and keeps it.
            controller.holdTheme = true;
            controller.curThemeID = themeIndex;
        }
        // Without --report the recorder only follows the session, so the run knows when it is over.
        recorder = new PlayReportRecorder(options.songLabel, options.reportPath);
        recorder.Start();
        GameEngine.AddFrameHook(FramePhase.EndOfFrame, Watch);
        error = "";
        return true;
    }

    /// <summary>The run stops: the report gets what was played.</summary>
    public void Stop()
    {
        GameEngine.RemoveFrameHook(FramePhase.EndOfFrame, Watch);
        recorder?.Stop();
    }

    void Watch()
    {
        GameController? session = GameController.InstanceIfAny;
        if (session == null) return;
        if (!loggedPlaying && session.gameState == GameState.Playing)
        {
            loggedPlaying = true;
            Log.Info($"Playing {options.songLabel}");
        }
        if (!screenshotRequested && options.screenshotAt is float at && session.gameState == GameState.Playing &&
            AudioManager.Instance.AudioTime() >= at)
        {
            screenshotRequested = true;
            screenshotDue?.Invoke();
        }
    }

    /// <summary>The row index of theme <paramref name="id"/> in the built-in theme catalogue.</summary>
    static bool TryFindTheme(string id, out int index, out string error)
    {
        index = -1;
        string? text = Folders.ReadPackagedDataText(GameManager.ThemeCatalogueFile);
        ThemeData[]? rows = text != null ? ThemeConfig.GetThemesData(text) : null;
        if (rows == null)
        {
            error = $"--theme: the theme catalogue \"{GameManager.ThemeCatalogueFile}\" could not be read.";
            return false;
        }
        for (int i = 0; i < rows.Length; i++)
        {
            if (rows[i].themeID != id) continue;
            index = i;
            error = "";
            return true;
        }
        error = $"--theme: the theme catalogue has no theme '{id}'.";
        return false;
    }

    bool TryLoadSong(GameManager shell, out string error)
    {
        if (options.catalogueSongId != null || options.firstCatalogueSong)
            return TryLoadCatalogueSong(shell, options.catalogueSongId, out error);
        string chartText;
        AudioClip? clip;
        string audioError;
        if (options.song != null)
        {
            string name = "Songs/" + options.song;
            string? text = Folders.LoadResourceText(name, ".txt");
            string? audio = Folders.FindResource(name, ".mp3");
            if (text == null || audio == null)
            {
                error = $"The song '{options.song}' is not among the packaged songs (assets/resources/Songs/{options.song}.mp3 and .txt).";
                return false;
            }
            chartText = text;
            clip = AudioClip.FromFile(audio, out audioError);
        }
        else
        {
            try { chartText = File.ReadAllText(options.chartPath!); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = $"Cannot read the chart '{options.chartPath}': {e.Message}";
                return false;
            }
            clip = AudioClip.FromFile(options.audioPath!, out audioError);
        }

        if (clip == null)
        {
            error = $"Cannot play the audio of {options.songLabel}: {audioError}";
            return false;
        }
        if (!ChartText.TryRead(chartText, ChartCheck.DefaultLineNames, out ContentData chart, out string chartError))
        {
            error = $"Cannot play the chart of {options.songLabel}: {chartError}";
            return false;
        }
        Choose(shell, chart, clip);
        error = "";
        return true;
    }

    /// <summary>
    /// A song of the built-in song catalogue: its row (lives, name, id) and its audio and chart through the song
    /// loader, which takes the packaged copies the catalogue names.
    /// </summary>
    /// <param name="songId">The song to play; none for the catalogue's first song.</param>
    bool TryLoadCatalogueSong(GameManager shell, int? songId, out string error)
    {
        string? text = Folders.ReadPackagedDataText(SongCatalogueFile);
        string fault = "";
        SongData[]? songs = text != null ? SongConfig.GetSongsData(text, out fault) : null;
        if (songs == null)
        {
            error = $"The built-in song catalogue {SongCatalogueFile} cannot be read{(text == null ? "" : ": " + fault)}.";
            return false;
        }
        GameManager.localSongDatas = songs;
        shell.songDatas ??= songs;
        SongData? song = songId is int id ? Array.Find(songs, s => s.songId == id) : songs.FirstOrDefault();
        if (song == null)
        {
            error = songId == null ? "The built-in song catalogue lists no song." : $"The song catalogue has no song {songId}; its songs are {string.Join(", ", songs.Select(static s => $"{s.songId} ({s.songName})"))}.";
            return false;
        }

        AudioClip? clip = null;
        ContentData? chart = null;
        string? failure = null;
        int localVersion = shell.GetLocalVersion(song.songId);
        SongLoader.Instance.GetAudio(song.audioUrl ?? "", song.version, localVersion, song.songId, c => clip = c, e => failure = e);
        SongLoader.Instance.GetContentData(song.contentUrl ?? "", song.version, localVersion, song.songId, c => chart = c, e => failure = e);
        // The built-in catalogue names packaged files, which the loader hands over at once.
        if (failure != null || clip == null || chart == null)
        {
            error = $"Cannot play song {song.songId} ({song.songName}): {failure ?? "its audio or chart is not among the packaged files"}.";
            return false;
        }
        options.songTitle = song.songName;
        shell.curSongData = song;
        Choose(shell, chart, clip);
        error = "";
        return true;
    }

    /// <summary>Makes the chart and audio the shell's current song, with the built-in theme catalogue.</summary>
    static void Choose(GameManager shell, ContentData chart, AudioClip clip)
    {
        string? themes = Folders.ReadPackagedDataText(GameManager.ThemeCatalogueFile);
        ThemeData[]? rows = themes != null ? ThemeConfig.GetThemesData(themes, out _) : null;
        if (rows != null) shell.themeDatas = rows;
        else Log.Warning($"The theme catalogue {GameManager.ThemeCatalogueFile} could not be read; the play uses the built-in colours.");

        shell.curContentData = chart;
        shell.curAudioclip = clip;
        AudioManager.Instance.SetAudio(clip);
    }
}
