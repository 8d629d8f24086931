using System.Numerics;
using BenchmarkDotNet.Attributes;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;

namespace NoteRoad.Bench;

/// <summary>
/// One engine frame with a HUD-sized UI tree, a held finger on a button and a scrolling list: the UI's share of a
/// play frame. Allocated bytes per frame should read 0.
/// </summary>
[MemoryDiagnoser]
public class UIFrameBenchmarks
{
    sealed class HeldFinger : ITouchSource
    {
        public Vector2 position;
        int frame;

        public void Poll(List<Touch> touches)
        {
            // Began once, then resting and moving in turn, so the press and drag paths both run.
            TouchPhase phase = frame++ == 0 ? TouchPhase.Began : frame % 2 == 0 ? TouchPhase.Moved : TouchPhase.Stationary;
            touches.Add(new Touch(0, position, phase, phase == TouchPhase.Moved ? new Vector2(0, 1) : Vector2.Zero));
        }
    }

    UIText score = null!;
    int frameNumber;

    [GlobalSetup]
    public void Setup()
    {
        GameEngine.Initialize(randomSeed: 1);
        Log.WriteToStandardError = false;
        UIElement hud = UICanvas.root.Add(new UIElement("HUD"));
        hud.Stretch();
        score = hud.Add(new UIText("Score", "0") { fontSize = 48, outlineWidth = 2, anchorMin = new(0.5f, 1), anchorMax = new(0.5f, 1) });
        hud.Add(new UISlider("Progress") { value = 0.4f, sizeDelta = new(500, 16), anchoredPosition = new(0, 500) });
        for (int i = 0; i < 3; i++) hud.Add(new UIImage($"Star{i}") { sizeDelta = new(32, 32), anchoredPosition = new(-60 + 60 * i, 470) });
        UIButton pause = hud.Add(new UIButton("Pause") { sizeDelta = new(80, 80), anchoredPosition = new(260, 520) });
        pause.Add(new UIText("Label", "II"));

        UIScrollView list = hud.Add(new UIScrollView("List") { sizeDelta = new(600, 700), anchoredPosition = new(0, -100) });
        list.content.sizeDelta = new Vector2(0, 40 * 120);
        for (int i = 0; i < 40; i++)
        {
            UIButton row = list.content.Add(new UIButton($"Row{i}")
            {
                anchorMin = new(0, 1), anchorMax = new(1, 1), pivot = new(0.5f, 1),
                anchoredPosition = new(0, -120 * i), sizeDelta = new(0, 110),
            });
            row.Add(new UIText("Name", $"Song {i}") { alignment = TextAlignment.MiddleLeft });
            row.Add(new UIImage("Cover") { sizeDelta = new(90, 90) });
        }
        Input.AddTouchSource(new HeldFinger { position = pause.screenRect.center });
        for (int i = 0; i < 10; i++) GameEngine.Tick(1f / 60f);
    }

    [Benchmark]
    public int Frame()
    {
        score.SetNumber(frameNumber++ / 4); // the score changes now and then, as in play
        GameEngine.Tick(1f / 60f);
        return UICanvas.drawList.Count;
    }
}
