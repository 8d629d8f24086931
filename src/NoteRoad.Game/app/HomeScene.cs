using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.App;

/// <summary>
/// The home scene, built in code: only a camera with the home screen's backdrop colour. The home screen itself
/// belongs to the screen manager, which outlives scenes.
/// </summary>
public static class HomeScene
{
    public static readonly Color Backdrop = new(0.04f, 0.05f, 0.11f);

    public static void Register() => SceneManager.Register(GameConsts.SCENE_HOME, Build);

    public static void Build(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = Backdrop;
    }
}
