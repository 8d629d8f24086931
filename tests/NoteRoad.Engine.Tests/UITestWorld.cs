using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;

namespace NoteRoad.Engine.Tests;

/// <summary>A fresh engine with a canvas at a chosen render size, scripted fingers and keys, and frame stepping.</summary>
public sealed class UITestWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly ScriptedTouchSource touches = new();
    public readonly ScriptedKeyboardSource keys = new();

    public UITestWorld(int width = 640, int height = 1136)
    {
        GameEngine.Initialize(randomSeed: 1);
        GameEngine.RethrowErrors = true;
        Log.WriteToStandardError = false;
        Screen.SetResolution(width, height);
        Input.AddTouchSource(touches);
        Input.AddKeyboardSource(keys);
    }

    public static UICanvas canvas => UICanvas.root;

    public T Add<T>(T element) where T : UIElement => UICanvas.root.Add(element);

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) GameEngine.Tick(Frame);
    }

    /// <summary>Press and release at a point (two frames), then one more frame for follow-ups.</summary>
    public void TapAt(Vector2 point, int finger = 0)
    {
        touches.Tap(finger, point);
        Tick(3);
    }

    public static UIButton Button(string name, Vector2 position, Vector2 size) =>
        new(name) { anchoredPosition = position, sizeDelta = size };

    public void Dispose()
    {
        GameEngine.RethrowErrors = false;
        Screen.SetResolution(640, 1136);
    }
}
