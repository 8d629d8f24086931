using Brenvik;

namespace NoteRoad.Game.Tests.Harness;

/// <summary>Small plays that tests start from: charts of a few notes, ready to tap.</summary>
public static class PlayFixture
{
    /// <summary>One tap note on line1, and a last note far later so the song does not end after it.</summary>
    public static GameHost WithOneTapNote(float time) =>
        GameHost.Start(TestChart.New().Tap("line1", time).Tap("line4", 40f).Build());

    public static GameHost With(TestChart chart, Brenvik.SongData? song = null, Action<NoteRoad.App.UserData>? profile = null) =>
        GameHost.Start(chart.Build(), song, profile);

    public static SongData Song(int life, int id = 7, string name = "Test Song") =>
        new() { songId = id, songName = name, life = life, price = "free", songOrder = 1 };
}
