using NoteRoad.Content;
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Play;
using NoteRoad.Stage;

namespace NoteRoad.Game.Tests.Stage;

/// <summary>A play with the stage's own effects and camera, on a catalogue of one colourful and one neon theme.</summary>
internal static class StageFixture
{
    public static readonly ThemeData[] Themes =
    [
        new() { themeID = "1", shortNoteColor = "Blue", longNoteColor = "Pink", fogColor = "Purple", look = "colorful" },
        new() { themeID = "2", shortNoteColor = "Aqua", longNoteColor = "Orange", fogColor = "Blue", look = "neon" },
        new() { themeID = "3", shortNoteColor = "Green", longNoteColor = "Yellow", fogColor = "Red" },
    ];

    public static GameHost Play(TestChart chart, Action<GameHost>? beforeScene = null, float songLength = 60f) =>
        GameHost.Start(chart.Build(), songLength: songLength, themes: Themes, beforeScene: host =>
        {
            // The scene's own effects rather than the host's recording ones.
            host.services = host.services with { effects = new QuietPlayEffects() };
            beforeScene?.Invoke(host);
        });

    public static GameHost Play() => Play(TestChart.New().Tap("line1", 2f).Tap("line4", 50f));
}
