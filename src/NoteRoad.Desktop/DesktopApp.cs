using System.Runtime.InteropServices;
using System.Diagnostics;
using NoteRoad.Desktop.Demo;
using NoteRoad.Engine;
using NoteRoad.Engine.Raylib;
using NoteRoad.Engine.UI;
using NoteRoad.App;
using NoteRoad.Play;
using Brenvik;

namespace NoteRoad.Desktop;

/// <summary>
/// The composition root: sets up the engine, the window (unless headless), input and the first scene, then runs
/// the frame loop until the window closes, the frame count is reached or the process is interrupted.
/// </summary>
internal sealed class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;
    /// <summary>Another running game holds the data folder; this one left it alone.</summary>
    public const int ExitFolderInUse = 3;
    /// <summary>The seed of the engine's chance in a run with a fixed step.</summary>
    const int FixedStepSeed = 1;
    /// <summary>The frame rate of a headless run in real time.</summary>
    const int HeadlessFramesPerSecond = 60;

    readonly DesktopOptions options;
    volatile bool interrupted;
    /// <summary>The play the command line started (--song, --chart), when it started one.</summary>
    PlayLauncher? play;
    /// <summary>Without a play of its own the game opens home; this follows the plays started there (--report).</summary>
    ShellPlays? shellPlays;
    /// <summary>What the game reaches around itself in this run, built here and handed down.</summary>
    GameServices services = null!;
    /// <summary>The online services; none for a headless run whose profile stays in memory.</summary>
    DesktopCloud? cloud;
    /// <summary>True while the sign-in asked for on the command line runs; the play starts after it.</summary>
    volatile bool signingIn;
    RaylibWindow? openWindow;
    /// <summary>Held while this run keeps its profile in the data folder.</summary>
    InstanceLock? folderLock;

    public DesktopApp(DesktopOptions options) { this.options = options; }

    /// <summary>The setting naming the TTF file the game's text is drawn with; empty for the system's sans font.</summary>
    public const string FontSetting = "font";

    public int Run()
    {
        // A replay that cannot be played is refused before anything starts, with its one line.
        if (options.play.replayPath != null && !options.play.TryReadReplay(out string replayError))
        {
            Console.Error.WriteLine($"NoteRoad: {replayError}");
            return ExitFailure;
        }
        // With a fixed step a run repeats exactly, the scenery's chance included.
        GameEngine.Initialize(options.fixedDeltaTime != null ? FixedStepSeed : null);
        if (!ConfigureFoldersAndSettings(out string inUse))
        {
            Console.Error.WriteLine($"NoteRoad: {inUse}");
            return ExitFolderInUse;
        }
        Console.CancelKeyPress += OnCancel;
        // A stop asked by the system (kill's default signal, a closed terminal) ends the run as Ctrl+C does: the
        // loop stops, the report and the profile are written.
        using PosixSignalRegistration term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStopSignal);
        using PosixSignalRegistration hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnStopSignal);
        try
        {
            return options.headless ? RunHeadless() : RunWindowed();
        }
        finally
        {
            Console.CancelKeyPress -= OnCancel;
            NoteRoad.App.GameManager.InstanceIfAny?.OnQuit(); // the profile as it stands when the game quits
            PreferenceStore.Save(); // whatever the run changed and has not saved yet
            cloud?.Dispose(); // and a few seconds for the cloud copy
            folderLock?.Dispose();
        }
    }

    int RunHeadless()
    {
        // Without a window the requested window size still decides the render size, so both runs agree.
        Screen.displayWidth = options.windowWidth;
        Screen.displayHeight = options.windowHeight;
        AddScriptedInput();
        if (!StartGame()) return ExitFailure;
        var clock = Stopwatch.StartNew();
        // In real time the frames are paced as a display would pace them; with a fixed step they run flat out.
        FramePacer? pacer = options.fixedDeltaTime == null ? new FramePacer(HeadlessFramesPerSecond) : null;
        for (int frame = 0; !Done(frame); frame++)
        {
            // With a fixed step a headless run repeats exactly: file reads and downloads take the same frames however
            // fast the machine is (a stalled one still lets frames go on, a second at a time).
            if (options.fixedDeltaTime != null) MainThread.WaitForPendingWork(TimeSpan.FromSeconds(1));
            GameEngine.Tick(NextDelta(clock));
            if (frame == 0) LogFirstFrame("First headless frame done");
            pacer?.WaitForNextFrame();
            if (signingIn && pacer == null) Thread.Sleep(5); // wait for the server without spinning
        }
        return StopPlay(ExitOk);
    }

    int RunWindowed()
    {
        RaylibWindow window;
        StartupWarmup.Begin();
        GameEngine.canQuit = true; // the pause screen offers Quit
        string fontSetting = Settings.GetString(FontSetting);
        PreparedFont font = PreparedFont.Start(fontSetting.Length > 0 ? fontSetting : null);
        // The game is set up while the window opens; the render size follows the window's requested shape.
        var setUp = new SetUpThread(() =>
        {
            if (!options.mute) OpenAudio();
            if (!StartGame()) return false;
            // Once the text's measures are known, the first scene starts here too: its first frame only updates it.
            if (font.WaitForMeasurer() is ITextMeasurer measurer)
            {
                UIText.measurer = measurer;
                GameEngine.StartWaitingComponents();
            }
            return true;
        });
        try
        {
            window = new RaylibWindow(new WindowOptions
            {
                width = options.windowWidth,
                height = options.windowHeight,
                font = font,
                supersampling = WindowSettings.RenderScale(),
                multisampling = WindowSettings.Multisampling(),
            });
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            FinishWithoutWindow(setUp);
            Console.Error.WriteLine($"NoteRoad: {e.Message} Use --headless to run without one.");
            return ExitFailure;
        }
        using (window)
        {
            // A set-up still running (a sound server slow to start, a large profile) shows the title meanwhile.
            if (!setUp.done) window.ShowSplash("NoteRoad");
            window.AttachInput();
            AddScriptedInput();
            openWindow = window;
            if (!setUp.Finish()) return ExitFailure;
            if (play != null && options.screenshotPath is string shot) play.screenshotDue += () => window.RequestScreenshot(shot);
            Log.Info($"Window {window.width}x{window.height}, render {Screen.width}x{Screen.height} at {window.supersampling}x, font {window.fontName}, renderer {window.renderer}.");
            var clock = Stopwatch.StartNew();
            int frame = 0;
            while (!Done(frame) && !window.shouldClose)
            {
                if (options.fixedDeltaTime != null) MainThread.WaitForPendingWork(TimeSpan.FromSeconds(1));
                GameEngine.Tick(NextDelta(clock));
                frame++;
                if (options.resize is (int w, int h) && frame == DesktopOptions.ResizeFrame) window.Resize(w, h);
                if (options.screenshotPath != null && frame == (options.screenshotFrame ?? options.frames)) window.RequestScreenshot(options.screenshotPath);
                string? flowShot = ShotAfter(frame);
                if (flowShot != null) window.RequestScreenshot(flowShot);
                window.Present(UICanvas.drawList);
                if (frame == 1) LogFirstFrame("First frame drawn");
                if (flowShot != null && window.lastScreenshot is { written: false } failed) shotErrors.Add(failed.error ?? flowShot);
            }
            int exit = StopPlay(ReportScreenshot(window));
            foreach (string error in shotErrors) Console.Error.WriteLine($"NoteRoad: {error}");
            if (shotErrors.Count > 0) exit = ExitFailure;
            RaylibAudio.Close();
            return exit;
        }
    }

    /// <summary>Logs how long start-up took, for anyone timing it (the process's own start is the zero).</summary>
    static void LogFirstFrame(string what)
    {
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Log.Info($"{what} {ms:F0} ms after the process started.");
    }

    readonly List<string> shotErrors = new();

    string? ShotAfter(int frame)
    {
        foreach ((string path, int at) in options.shots)
            if (at == frame) return path;
        return null;
    }

    /// <summary>False, with the reason, when another running game holds the data folder: then nothing in it is touched.</summary>
    bool ConfigureFoldersAndSettings(out string inUse)
    {
        inUse = "";
        if (options.dataDirectory != null) Folders.writableDataPath = options.dataDirectory;
        foreach ((string key, string value) in options.settingOverrides) Settings.Override(key, value);
        Settings.Load(options.settingsPath);
        // The player's profile lives in the writable folder. A headless run without --data-dir (checks, scripted
        // plays) keeps it in memory, so it never spends the lives of the player's own profile.
        if (options.headless && options.dataDirectory == null) return true;
        string folder = Folders.writableDataPath;
        folderLock = InstanceLock.TryAcquire(folder, out inUse);
        if (folderLock == null) return false;
        // Holding the folder, no other program can be saving in it: what temporaries are there, a kill left.
        int swept = AtomicFile.RemoveLeftovers(folder) + AtomicFile.RemoveLeftovers(Path.Combine(folder, "DownloadSongCache"))
            + AtomicFile.RemoveLeftovers(Path.Combine(folder, BestPlaysStore.FolderName));
        if (swept > 0) Log.Info($"Removed {swept} temporary files that an interrupted save left in {folder}.");
        PreferenceStore.OpenDefault();
        return true;
    }

    /// <summary>
    /// Sets the render size from the requested window's shape and opens the first scene. With a window it runs while
    /// the window opens, so it reads nothing the window sets.
    /// </summary>
    bool StartGame()
    {
        (int width, int height) = StartResolution.ForWindow(options.windowWidth, options.windowHeight);
        Screen.SetResolution(width, height);
        UICanvas.Install();
        services = GameServices.ForGame();
        // The developer switch is a setting, off unless a settings file or --set debugMode=true turns it on.
        services.developer.DEBUG_MODE = Settings.GetBool(ShellPlays.DebugModeSetting);
        // The online services start before the profile is loaded and never hold the start-up up. A headless run
        // whose profile stays in memory stays offline, so it never writes the player's sign-in or cloud copy.
        if (!options.headless || options.dataDirectory != null)
        {
            cloud = new DesktopCloud(services);
            services = services with { cloudSave = cloud.cloud.database, analytics = cloud.analytics.play, adverts = cloud.adverts.play };
            cloud.Start();
        }
        GameManager.Instance.Use(services);
        if (cloud != null) GameManager.Instance.signIn = cloud.cloud.shellSignIn;
        else GameManager.Instance.userData.currencyTracker = QuietCurrencyTracker.Instance; // offline: no analytics
        if (cloud != null && options.advertsOff is bool off) cloud.adverts.ads.advertsOff = off;
        cloud?.ProfileLoaded();
        AudioManager.Instance.LoadPackagedSounds();
        if (services.developer.DEBUG_MODE && !options.demo) DeveloperPanel.Install();
        if (options.demo)
        {
            DemoScene.Register();
            SceneManager.LoadScene(DemoScene.Name);
            return true;
        }
        if (options.signIn == null) return OpenGame();
        // Signing in first: the account's cloud copy is in force before the play or home reads the profile.
        if (cloud == null)
        {
            Console.Error.WriteLine("NoteRoad: --sign-in needs the profile kept on disk: add --data-dir for a headless run.");
            return false;
        }
        signingIn = true;
        string? problem = cloud.SignIn(options.signIn, () =>
        {
            signingIn = false;
            if (!OpenGame()) interrupted = true;
        });
        if (problem == null) return true;
        Console.Error.WriteLine($"NoteRoad: {problem}");
        return false;
    }

    /// <summary>Clicks, keys and pad buttons from the command line, after the window's own sources.</summary>
    void AddScriptedInput()
    {
        if (options.clicks.Count > 0) Input.AddTouchSource(new ScriptedClicks(options.clicks));
        if (options.keys.Count > 0) Input.AddKeyboardSource(new ScriptedKeys(options.keys));
        if (options.pad.Count > 0) Input.AddGamepadSource(new ScriptedPad(options.pad));
    }

    /// <summary>The window did not open: the set-up is let finish (the profile it loaded is saved as the run ends).</summary>
    static void FinishWithoutWindow(SetUpThread setUp)
    {
        try { setUp.Finish(); }
        catch (Exception e) { Log.Error($"The game's set-up failed: {e.Message}"); }
        RaylibAudio.Close();
    }

    /// <summary>The play the command line asked for, else home.</summary>
    bool OpenGame()
    {
        if (cloud != null && options.advert != null) new AdvertPreview(cloud.adverts.network, options.advert).Start();
        if (options.play.startsPlay) return StartPlay();
        shellPlays = new ShellPlays(services, options.play, profileOnDisk: !(options.headless && options.dataDirectory == null));
        shellPlays.Start();
        return true;
    }

    // ---- A play started from the command line (--song, --chart --audio, --autoplay, --report).

    bool StartPlay()
    {
        play = new PlayLauncher(services, options.play);
        if (play.TryStart(out string error))
        {
            // Loading a song for play counts a session and logs its start.
            if (cloud != null && GameManager.Instance.curSongData is SongData song)
            {
                UserData profile = GameManager.Instance.userData;
                profile.sessionCount += 1;
                cloud.analytics.play.LogSongLoad(song, profile.sessionCount);
            }
            return true;
        }
        Console.Error.WriteLine($"NoteRoad: {error}");
        play = null;
        return false;
    }

    /// <summary>Ends the started play (its report is written); a report that could not be written fails the run.</summary>
    int StopPlay(int exitCode)
    {
        exitCode = WriteUiDump(exitCode);
        if (shellPlays != null)
        {
            shellPlays.Stop();
            if (shellPlays.reportError == null) return exitCode;
            Console.Error.WriteLine($"NoteRoad: {shellPlays.reportError}");
            return ExitFailure;
        }
        if (play == null) return exitCode;
        play.Stop();
        if (play.reportError == null && play.replayError == null) return exitCode;
        if (play.reportError != null) Console.Error.WriteLine($"NoteRoad: {play.reportError}");
        if (play.replayError != null) Console.Error.WriteLine($"NoteRoad: {play.replayError}");
        return ExitFailure;
    }

    int WriteUiDump(int exitCode)
    {
        if (options.uiDumpPath == null) return exitCode;
        string? error = UiDump.TryWrite(options.uiDumpPath);
        if (error == null) return exitCode;
        Console.Error.WriteLine($"NoteRoad: {error}");
        return ExitFailure;
    }

    /// <summary>
    /// With a window the music and effects play on raylib's audio device; without one, or when no device opens, the
    /// virtual players keep time silently (headless runs always use them, so they are reproducible).
    /// </summary>
    static void OpenAudio()
    {
        AlsaMessages.Quiet(); // warnings and above only: the game says itself when there is no sound
        if (!RaylibAudio.Open()) return;
        // The title shows meanwhile; a sound server that is slow to start must not bunch the first effects.
        TimeSpan waited = AudioDeviceWarmUp.WaitUntilPlaying(TimeSpan.FromSeconds(3));
        if (waited > TimeSpan.FromSeconds(0.5)) Log.Info($"The audio device took {waited.TotalSeconds:0.0} s to start.");
    }

    bool Done(int frame) => interrupted || GameEngine.quitRequested || (options.frames is int limit && frame >= limit) || PlayDone();

    /// <summary>
    /// A headless play has nothing more to show once its session ended; a screenshot taken at a song time without
    /// a frame limit ends the run once it is written.
    /// </summary>
    bool PlayDone() =>
        play != null && ((options.headless && play.sessionOver) ||
                         (options.play.screenshotAt != null && options.frames == null && openWindow?.lastScreenshot != null));

    float NextDelta(Stopwatch clock)
    {
        float elapsed = (float)clock.Elapsed.TotalSeconds;
        clock.Restart();
        // A sign-in at start talks to a real server, and its time-out is game time: that time runs at the real pace.
        if (options.fixedDeltaTime is float fixedDelta && !signingIn) return fixedDelta;
        return elapsed;
    }

    int ReportScreenshot(RaylibWindow window)
    {
        if (options.screenshotPath == null) return ExitOk;
        ScreenshotResult? shot = window.lastScreenshot;
        if (shot == null)
        {
            Console.Error.WriteLine("NoteRoad: the window closed before the screenshot was taken.");
            return ExitFailure;
        }
        if (!shot.written)
        {
            Console.Error.WriteLine($"NoteRoad: {shot.error}");
            return ExitFailure;
        }
        return ExitOk;
    }

    void OnStopSignal(PosixSignalContext context)
    {
        if (interrupted) return; // a second one ends the process at once
        context.Cancel = true;
        interrupted = true;
    }

    void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        // The first Ctrl+C ends the loop cleanly (closing the window and devices); a second one kills the process.
        if (interrupted) return;
        e.Cancel = true;
        interrupted = true;
    }
}
