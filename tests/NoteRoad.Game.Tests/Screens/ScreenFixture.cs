using System.Numerics;
using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;

namespace NoteRoad.Game.Tests.Screens;

/// <summary>
/// A reset engine at the design render size with the virtual audio players, named clips for every sound effect,
/// an in-memory profile store, scripted fingers and keys, and the log captured.
/// </summary>
public class ScreenFixture : IDisposable
{
    public const float Frame = 0.02f;

    protected readonly ScriptedTouchSource touches = new();
    protected readonly ScriptedKeyboardSource keys = new();
    protected readonly List<(LogLevel level, string text)> logLines = new();

    public ScreenFixture()
    {
        GameEngine.Initialize(randomSeed: 1);
        GameEngine.RethrowErrors = true;
        Log.WriteToStandardError = false;
        Log.Captured += Capture;
        GameManager.Instance.Use(GameServices.Headless());
        AudioBackend.Current = AudioBackend.Virtual;
        Screen.SetResolution(640, 1136);
        Input.AddTouchSource(touches);
        Input.AddKeyboardSource(keys);

        AudioManager audio = AudioManager.Instance;
        audio.clickButtonSFX = new AudioClip("click", 0.1f);
        audio.soundCountdown3 = new AudioClip("countdown3", 0.3f);
        audio.soundCountdown2 = new AudioClip("countdown2", 0.3f);
        audio.soundCountdown1 = new AudioClip("countdown1", 0.3f);
        audio.soundSongStart = new AudioClip("songStart", 0.5f);
    }

    public virtual void Dispose()
    {
        Log.Captured -= Capture;
        Log.WriteToStandardError = true;
        GameEngine.RethrowErrors = false;
        Screen.SetResolution(640, 1136);
    }

    void Capture(LogLevel level, string text) => logLines.Add((level, text));

    protected bool Logged(string text) => logLines.Exists(l => l.text == text);

    protected static UIManager ui => UIManager.Instance;

    protected static UIInGame Hud => (UIInGame)ui.loadScene(ScreenNames.UIINGAME)!;

    protected static void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) GameEngine.Tick(Frame);
    }

    /// <summary>Runs whole frames for <paramref name="seconds"/> of frame time.</summary>
    protected static void Run(float seconds) => Tick((int)MathF.Round(seconds / Frame));

    /// <summary>The names of the effects played so far, in order.</summary>
    protected static List<string> PlayedEffects()
    {
        var names = new List<string>();
        if (AudioManager.Instance.sfxAudio?.sfxPlayer is VirtualSfxPlayer sfx)
            foreach (OneShotRecord shot in sfx.played) names.Add(shot.clip.name);
        return names;
    }

    /// <summary>A finger down and up on the centre of <paramref name="element"/>, then a frame for what follows.</summary>
    protected void Tap(UIElement element)
    {
        Rect r = element.screenRect;
        touches.Tap(0, new Vector2(r.x + r.width / 2f, r.y + r.height / 2f));
        Tick(3);
    }

    /// <summary>The texts drawn this frame, as a player would read them.</summary>
    protected static List<string> DrawnTexts()
    {
        var texts = new List<string>();
        UIDrawList list = UICanvas.drawList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].kind == UIDrawKind.Text && list[i].shownText is string t && !texts.Contains(t)) texts.Add(t);
        return texts;
    }
}
