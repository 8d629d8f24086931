using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Game.Tests.Harness;

namespace NoteRoad.Game.Tests.Audio;

/// <summary>The hit sounds of a play: a tick for a graded tap, the softer sound for a miss, at the volume setting.</summary>
public class HitSoundTests
{
    static List<(string name, float volume)> Play(float volume, bool effectsOn = true)
    {
        GameHost play = PlayFixture.With(TestChart.New().Tap("line1", 2f).Tap("line2", 3f).Tap("line3", 4f).Tap("line4", 40f),
            PlayFixture.Song(life: 5), p =>
            {
                p.hitSoundVolume = volume;
                p.playSFX = effectsOn;
            });
        AudioManager audio = AudioManager.Instance;
        audio.soundHit = new AudioClip("hit", 0.07f);
        audio.soundHitMiss = new AudioClip("hitmiss", 0.12f);
        play.TapLineAt("line1", 2.02f);   // graded (Perfect)
        play.TapLineAt("line2", 3.3f);    // late past Good: a Miss tap
        play.RunUntilAudioTime(4.6f);     // line3's note passes unplayed

        var heard = new List<(string, float)>();
        if (audio.sfxAudio?.sfxPlayer is VirtualSfxPlayer sfx)
            foreach (OneShotRecord shot in sfx.played)
                if (shot.clip.name.StartsWith("hit", StringComparison.Ordinal)) heard.Add((shot.clip.name, shot.volume));
        return heard;
    }

    [Fact]
    public void A_graded_tap_ticks_and_a_miss_tap_or_a_passed_note_sounds_softer_at_the_set_volume()
    {
        Assert.Equal([("hit", 0.4f), ("hitmiss", 0.4f), ("hitmiss", 0.4f)], Play(volume: 0.4f));
    }

    [Theory]
    [InlineData(0f, true)]    // the volume setting at nought
    [InlineData(0.7f, false)] // every sound effect off
    public void Hit_sounds_stay_silent_when_turned_off(float volume, bool effectsOn)
    {
        Assert.Empty(Play(volume, effectsOn));
    }
}
