using NoteRoad.Engine;
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests;

/// <summary>Holding long notes on the lane keys (D, F, J, K): two at once, and a chain followed across its steps.</summary>
public class HoldKeyboardTests
{
    [Fact]
    public void Two_keys_hold_two_long_notes_at_once_and_keys_pressed_in_turn_follow_a_chain_across()
    {
        GameHost play = PlayFixture.With(TestChart.New()
            .Long("line2", 3f, 2f)
            .Long("line3", 3.5f, 2f)
            // Sloped from line1 to line2, then a step at one moment to line4, held to 8 s.
            .Chain("line1", 6f, 0f, ("line2", 7f, 0f), ("line4", 7f, 1f))
            .Event("Perfect", 4.5f, "").Event("Perfect", 5.3f, "").Event("Perfect", 7.5f, "")
            .Tap("line4", 40f));
        var keys = new ScriptedKeyboardSource(() => play.audioTime);
        Input.AddKeyboardSource(keys);

        keys.Press(Key.F, ScriptMoment.AtTime(3f)).Press(Key.J, ScriptMoment.AtTime(3.5f));
        keys.Release(Key.F, ScriptMoment.AtTime(5.1f)).Release(Key.J, ScriptMoment.AtTime(5.6f));
        keys.Press(Key.D, ScriptMoment.AtTime(6f)).Press(Key.F, ScriptMoment.AtTime(6.9f)).Press(Key.K, ScriptMoment.AtTime(7f));
        keys.Release(Key.D, ScriptMoment.AtTime(8.1f)).Release(Key.F, ScriptMoment.AtTime(8.1f)).Release(Key.K, ScriptMoment.AtTime(8.1f));

        play.RunUntilAudioTime(4.6f);
        List<LongNote> both = play.controller.longNotesActivated.Take(2).ToList();
        Assert.All(both, n => Assert.True(n.canHold && n.fingerIndex != -1));
        Assert.Equal(4, play.controller.perfectCount); // two heads, and the moment at 4.5 s on each

        // F lifts first; J is still on line3's note, which stays held and scores its moment at 5.3 s.
        play.RunUntilAudioTime(5.2f);
        LongNote second = both[1];
        Assert.True(second.canHold);
        play.RunUntilAudioTime(5.4f);
        Assert.Equal(5, play.controller.perfectCount);

        play.RunUntilAudioTime(7.9f);
        LongNote chain = play.controller.longNotesActivated.Single(n => n.noteData.listNotes.Count > 0);
        Assert.True(chain.canHold); // one finger, moved across by each next key
        play.RunUntilAudioTime(8.3f);

        Assert.Empty(play.judgements);
        Assert.Equal(7, play.controller.perfectCount);
        Assert.Equal(7, play.combo);
    }
}
