using Brenvik;
using NoteRoad.App;
using NoteRoad.Content;
using NoteRoad.Engine;

namespace NoteRoad.Play;

/// <summary>
/// The one way a play starts: a chart, its music and the play options become a running session in the gameplay
/// scene, with the run's services. The executable, the headless test host and the benchmarks all start plays here.
/// <see cref="TryStart"/> first finds the song the options name (the development song, a song of the built-in
/// catalogue by its id, another packaged song, or a chart file with its MP3); <see cref="Start"/> takes one in hand.
/// It lets the play start itself when it plays itself, keeps the play report, logs when the song starts playing
/// and says when a screenshot asked for at a song time is due.
/// </summary>
public sealed class PlayLauncher
{
    /// <summary>The built-in song catalogue in the packaged data folder.</summary>
    public const string SongCatalogueFile = "songconfig.csv";

    readonly GameServices services;
    readonly PlayOptions options;
    PlayReportRecorder? recorder;
    ReplayRecorder? replayRecorder;
    ReplayPlayer? replayPlayer;
    PlayStartTap? startTap;
    PlaySong? playing;
    HitLog? hits;
    SongData? songRow;
    GameController? followed, bestPlayChecked;
    bool loggedPlaying, screenshotRequested, started, stopped;

    public PlayLauncher(GameServices services, PlayOptions options)
    {
        this.services = services;
        this.options = options;
    }

    /// <summary>Raised once, on the first frame the song has played <see cref="PlayOptions.screenshotAt"/> seconds.</summary>
    public event Action? screenshotDue;

    /// <summary>The running session, once the scene has made it.</summary>
    public GameController? session => started ? GameController.InstanceIfAny : null;

    /// <summary>The play report so far (or the one last written).</summary>
    public PlayReport? report => recorder?.report;

    /// <summary>True once the session has ended (its result opened).</summary>
    public bool sessionOver => recorder?.sessionEnded == true;

    /// <summary>The report could not be written: why.</summary>
    public string? reportError => recorder?.writeError;

    /// <summary>
    /// The last finished play's rank among its song's best plays (1 the best); 0 when it did not make the list, or
    /// before a play finished. See <see cref="PlayOptions.bestPlaysIn"/>.
    /// </summary>
    public int bestPlayRank { get; private set; }

    /// <summary>Why the last finished play could not be kept among the best plays, if it could not.</summary>
    public string? bestPlayError { get; private set; }

    /// <summary>The replay (<see cref="PlayOptions.recordPath"/>) could not be written: why.</summary>
    public string? replayError => replayRecorder?.writeError;

    /// <summary>
    /// Finds the song the options name, and the replay they play back, and starts it; false and a readable reason
    /// when either cannot be had.
    /// </summary>
    public bool TryStart(out string error)
    {
        GameManager shell = GameManager.Instance;
        if (options.theme != null && FindTheme(options.theme) < 0)
        {
            error = $"--theme: the theme catalogue has no theme '{options.theme}'.";
            return false;
        }
        PlaySong? song = null;
        if (options.song != PlayOptions.DevelopmentSong)
        {
            song = FindSong(shell, out error);
            if (song == null) return false;
            if (ChartRanges.LateNoteFault(song.chart, ChartCheck.DefaultLineNames, song.audio.length,
                    ContentLimits.lateNoteMarginSeconds) is string late)
            {
                // A note past the end of the music would come after a long silence, if ever.
                error = $"Cannot play the chart of {options.songLabel}: {late}";
                return false;
            }
        }
        if (song != null && options.startAt is float from && from >= song.audio.length)
        {
            error = $"--start {from:0.###} is past the end of {options.songLabel}, which lasts {song.audio.length:0.#} s.";
            return false;
        }
        if (song != null && options.loopEnd is float end && end > song.audio.length + 1e-3f)
        {
            error = $"--end {end:0.###} is past the end of {options.songLabel}, which lasts {song.audio.length:0.#} s.";
            return false;
        }
        if (options.replayPath != null && !TryReadReplay(out error)) return false;
        if (song != null)
        {
            Start(song);
        }
        else
        {
            // The shell's test start loads the development song when the scene opens with nothing chosen.
            shell.curContentData = null;
            Open();
        }
        error = "";
        return true;
    }

    /// <summary>Reads the replay to play back (unless it was read already); it must be of the chart played.</summary>
    bool TryReadReplay(out string error)
    {
        if (options.replay == null && !options.TryReadReplay(out error)) return false;
        if (options.replay!.chart != options.songLabel)
        {
            error = $"the replay '{options.replayPath}' was played on '{options.replay.chart}', not on '{options.songLabel}'";
            return false;
        }
        error = "";
        return true;
    }

    /// <summary>Starts <paramref name="song"/>: it becomes the shell's current song and the gameplay scene opens.</summary>
    public void Start(PlaySong song)
    {
        GameManager shell = GameManager.Instance;
        shell.curContentData = song.chart;
        shell.curAudioclip = song.audio;
        shell.curSongData = song.row;
        songRow = song.row;
        shell.themeDatas = song.themes ?? BuiltInThemes() ?? shell.themeDatas;
        AudioManager.Instance.SetAudio(song.audio);
        playing = song;
        Open();
    }

    void Open()
    {
        // Self-play asked for switches it on; a replay plays its own presses, so it switches it off.
        if (options.autoplay) services.developer.AUTOPLAY = true;
        if (options.replay != null) services.developer.AUTOPLAY = false;
        GameManager shell = GameManager.Instance;
        shell.curPractice = options.practice;
        // A replay is watched, not played: it spends its own count of the player's lives, never the profile's.
        shell.curReplayOwnLives = options.replay != null ? options.replayOwnLives ?? shell.userData.curLife : null;
        startTap = new PlayStartTap(() => services.developer.AUTOPLAY || options.startsItself);
        Input.AddKeyboardSource(startTap);
        if (options.tutorial) services.tuning.Replace(services.tuning.current with { tutorial_text = true });
        GameplayScene.Register(services);
        SceneManager.LoadScene(GameConsts.SCENE_GAMEPLAY);
        started = true;
        if (options.theme != null && GameController.InstanceIfAny is GameController controller)
        {
            // As the developer theme keys do: the play starts on this theme and keeps it.
            controller.holdTheme = true;
            controller.curThemeID = FindTheme(options.theme);
        }
        // Without --report the recorder only follows the session, so the run knows when it is over.
        recorder = new PlayReportRecorder(options.songLabel, options.reportPath, options.reportPath != null || options.keepReport)
        {
            practice = options.practice,
        };
        recorder.Start();
        string? recordTo = options.recordPath;
        // A looped practice goes back in time on every lap, which a replay (always moving forward) cannot hold.
        if (recordTo == null && options.keepReplaysIn != null && options.replay == null && options.loopEnd == null)
        {
            recordTo = KeptReplays.NextPath(options.keepReplaysIn, options.songLabel, DateTime.Now, out string keepError);
            if (recordTo == null) Log.Warning(keepError);
        }
        // Kept in memory too without a file, so the play can be watched again from its result; a looped practice,
        // which goes back in time on every lap, keeps none.
        if (options.replay == null && options.loopEnd == null) replayRecorder = new ReplayRecorder(options.songLabel, recordTo, EventRoom());
        if (options.replay != null) replayPlayer = new ReplayPlayer(options.replay);
        GameEngine.AddFrameHook(FramePhase.EndOfFrame, Watch);
    }

    /// <summary>The run stops: the report gets what was played.</summary>
    public void Stop()
    {
        if (stopped) return;
        stopped = true;
        GameEngine.RemoveFrameHook(FramePhase.EndOfFrame, Watch);
        if (startTap != null) Input.RemoveKeyboardSource(startTap);
        recorder?.Stop();
        replayRecorder?.Stop();
        hits?.Detach();
    }

    /// <summary>Notes in the chart played (every channel: a generous count, taken once a play).</summary>
    int ChartNotes()
    {
        int notes = 0;
        if (GameManager.Instance.curContentData is { } chart)
            foreach (var channel in chart.channels) notes += channel.notes.Count;
        return notes;
    }

    /// <summary>Room for a play's presses and releases: a press and a release a note, twice over for slides and stray taps.</summary>
    int EventRoom() => 64 + 4 * ChartNotes();

    /// <summary>A new session: its judged notes are logged and the shell is told of it, for its result.</summary>
    void Record(GameController now)
    {
        hits?.Detach();
        hits = new HitLog(ChartNotes());
        hits.Follow(now);
        ReplayRecorder? memory = replayRecorder;
        Replay? watched = options.replay;
        GameManager shell = GameManager.Instance;
        shell.lastPlay = new PlayRecord(options.songLabel, playing, hits, options.practice, watched != null,
            shell.curReplayOwnLives ?? shell.userData.curLife, () => watched ?? memory?.replay, Stop, () => report);
    }

    void Watch()
    {
        GameController? now = session;
        // Before the session's next frame: a replay's presses are queued and its handled events heard from then on.
        replayPlayer?.Follow(now);
        replayRecorder?.Follow(now);
        if (now == null) return;
        if (now != followed)
        {
            followed = now;
            Record(now);
        }
        if (recorder!.sessionEnded && bestPlayChecked != now)
        {
            bestPlayChecked = now;
            KeepIfBest(now);
        }
        if (!loggedPlaying && now.gameState == GameState.Playing)
        {
            loggedPlaying = true;
            Log.Info($"Playing {options.songLabel}");
        }
        if (!screenshotRequested && options.screenshotAt is float at && now.gameState == GameState.Playing &&
            AudioManager.Instance.AudioTime() >= at)
        {
            screenshotRequested = true;
            screenshotDue?.Invoke();
        }
    }

    /// <summary>Whether this launcher's plays may become best plays: a normal play of a song of the catalogue.</summary>
    bool countsForBestPlays => options.bestPlaysIn != null && options.replay == null && options.practice == null && songRow != null;

    /// <summary>The play just ended: a finished one goes among its song's best plays if it is one of them.</summary>
    void KeepIfBest(GameController session)
    {
        bestPlayRank = 0;
        bestPlayError = null;
        PlayReport? played = recorder?.report;
        if (!countsForBestPlays || replayRecorder == null || played == null || played.endState != PlayReport.Finished ||
            played.practice != null || session.isPractice) return;
        var store = new BestPlaysStore(options.bestPlaysIn!);
        bestPlayRank = store.Record(songRow!.songId, played, replayRecorder.replay, DateTime.UtcNow, out string error);
        if (error.Length > 0)
        {
            bestPlayError = error;
            Log.Error(error);
        }
        else if (bestPlayRank > 0)
        {
            Log.Info($"Best play #{bestPlayRank} of {options.songLabel} kept in {store.folder}");
        }
    }

    PlaySong? FindSong(GameManager shell, out string error)
    {
        if (options.catalogueSongId != null || options.firstCatalogueSong)
            return FindCatalogueSong(shell, options.catalogueSongId, out error);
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
                return null;
            }
            chartText = text;
            clip = AudioClip.FromFile(audio, out audioError);
        }
        else if (options.chartPath != null && options.audioPath != null)
        {
            if (!BoundedFile.TryReadAllText(options.chartPath, ContentLimits.maxChartBytes, out chartText, out string readError))
            {
                error = $"Cannot read the chart '{options.chartPath}': {readError}";
                return null;
            }
            clip = AudioClip.FromFile(options.audioPath, out audioError);
        }
        else
        {
            error = "No song was chosen: name one with --song, or --chart and --audio.";
            return null;
        }

        if (clip == null)
        {
            error = $"Cannot play the audio of {options.songLabel}: {audioError}";
            return null;
        }
        if (!ChartText.TryRead(chartText, ChartCheck.DefaultLineNames, out ContentData chart, out string chartError))
        {
            error = $"Cannot play the chart of {options.songLabel}: {chartError}";
            return null;
        }
        error = "";
        return new PlaySong(chart, clip);
    }

    /// <summary>
    /// A song of the built-in song catalogue: its row (lives, name, id) and its audio and chart through the song
    /// loader, which takes the packaged copies the catalogue names.
    /// </summary>
    /// <param name="songId">The song to play; none for the catalogue's first song.</param>
    PlaySong? FindCatalogueSong(GameManager shell, int? songId, out string error)
    {
        string? text = Folders.ReadPackagedDataText(SongCatalogueFile);
        string fault = "";
        SongData[]? songs = text != null ? SongConfig.GetSongsData(text, out fault) : null;
        if (songs == null)
        {
            error = $"The built-in song catalogue {SongCatalogueFile} cannot be read{(text == null ? "" : ": " + fault)}.";
            return null;
        }
        GameManager.localSongDatas = songs;
        shell.songDatas ??= songs;
        SongData? song = songId is int id ? Array.Find(songs, s => s.songId == id) : songs.FirstOrDefault();
        if (song == null)
        {
            error = songId == null ? "The built-in song catalogue lists no song." : $"The song catalogue has no song {songId}; its songs are {string.Join(", ", songs.Select(static s => $"{s.songId} ({s.songName})"))}.";
            return null;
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
            return null;
        }
        options.songTitle = song.songName;
        error = "";
        return new PlaySong(chart, clip, song);
    }

    /// <summary>The built-in theme catalogue; none (with a warning) when it cannot be read.</summary>
    /// <summary>The row index of theme <paramref name="id"/> in the built-in theme catalogue; −1 when it has none.</summary>
    static int FindTheme(string id)
    {
        ThemeData[]? rows = BuiltInThemes();
        if (rows == null) return -1;
        for (int i = 0; i < rows.Length; i++)
            if (rows[i].themeID == id) return i;
        return -1;
    }

    static ThemeData[]? BuiltInThemes()
    {
        string? themes = Folders.ReadPackagedDataText(GameManager.ThemeCatalogueFile);
        ThemeData[]? rows = themes != null ? ThemeConfig.GetThemesData(themes, out _) : null;
        if (rows == null) Log.Warning($"The theme catalogue {GameManager.ThemeCatalogueFile} could not be read; the play uses the built-in colours.");
        return rows;
    }
}
