using NoteRoad.Play;

namespace NoteRoad.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed class DesktopOptions
{
    public bool help;
    /// <summary>Run the frame loop without opening a window (tests, servers, replays).</summary>
    public bool headless;
    /// <summary>Open the demo scene (a showcase of the renderer) instead of the game.</summary>
    public bool demo;
    /// <summary>Keep the virtual (silent) audio players even with a window.</summary>
    public bool mute;
    /// <summary>Game seconds each frame advances instead of the real time it took.</summary>
    public float? fixedDeltaTime;
    /// <summary>Stop after this many frames.</summary>
    public int? frames;
    public string? screenshotPath;
    /// <summary>The frame the screenshot is taken after; the last frame when not given.</summary>
    public int? screenshotFrame;
    public string? dataDirectory;
    public string? settingsPath;
    /// <summary>Settings given on the command line (<c>--set key=value</c>), above every settings file.</summary>
    public readonly List<(string key, string value)> settingOverrides = new();
    public int windowWidth = 540;
    public int windowHeight = 960;
    /// <summary>Resize the window to this size once <see cref="ResizeFrame"/> frames ran (window tests).</summary>
    public (int width, int height)? resize;
    /// <summary>Clicks at window points (pixels from the top left) on given frames (<c>--click X,Y@FRAME</c>, window tests).</summary>
    public readonly List<(int x, int y, int frame)> clicks = new();

    /// <summary>Key presses on given frames (<c>--key NAME@FRAME</c>, tests).</summary>
    public readonly List<(NoteRoad.Engine.Key key, int frame)> keys = new();
    /// <summary>Buttons of a stand-in gamepad to press (<c>--pad</c>); any at all connects it.</summary>
    public readonly List<(NoteRoad.Engine.GamepadButton button, int frame)> pad = new();
    /// <summary>Screenshots after given frames (<c>--shot FILE@FRAME</c>, window tests of whole flows).</summary>
    public readonly List<(string path, int frame)> shots = new();
    /// <summary>Where to write the open screens when the run stops (<c>--ui-dump FILE</c>).</summary>
    public string? uiDumpPath;

    public const int ResizeFrame = 10;

    /// <summary>Sign in at start (<c>--sign-in browser|provider|email</c>) before the play begins.</summary>
    public string? signIn;
    /// <summary>An advert kind to show once one has loaded (<c>--advert</c>): for looking at the advert views.</summary>
    public string? advert;
    /// <summary>The player's choice to see no adverts (<c>--adverts off</c>), kept in the preferences; null: unchanged.</summary>
    public bool? advertsOff;

    /// <summary>A song started from the command line, self-play and the play report.</summary>
    public readonly PlayOptions play = new();
}
