/*
 * Runs the whole game through a ShellWorld, from the home screen to the practice screen and, in
 * the looped test, into a play and back. Input goes in as key presses and touches, and the results
 * are read from the practice screen's texts and its setup. The setup is null until the song's
 * files have loaded, so the helpers wait for it before a test uses the screen.
 */
using System.Numerics;
using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using NoteRoad.Game.Tests.Shell;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests.Practice;

/// <summary>
/// Practice from home, the whole game headless: a song row's way in, the practice screen's keys and seek bar, the
/// looped play started from it, and the way back to the practice screen with the profile as it was.
/// </summary>
public sealed class PracticeFromHomeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so a test starts with its own world
    /// and Dispose ends it afterwards.
    /// </summary>
    readonly ShellWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Asks the screen manager anew on each use, so after a play it gives the practice screen that
    /// is open then and not one kept from before.
    /// </summary>
    static UIPractice screen => (UIPractice)ShellWorld.ui.loadPopup(ScreenNames.UIPRACTICE)!;

    void OpenHome()
    {
        world.LaunchReturning();
        world.RunUntilHome(3000);
    }

    void ShiftEnter()
    {
        // Shift goes down a frame before Enter and is released only after Enter has been handled,
        // so that the two are seen together.
        world.keys.Press(Key.LeftShift);
        world.Tick();
        world.keys.Tap(Key.Enter);
        world.Tick(2);
        world.keys.Release(Key.LeftShift);
        world.Tick();
    }

    void OpenPracticeOfSelectedRow()
    {
        ShiftEnter();
        Assert.Equal(ScreenNames.UIPRACTICE, ShellWorld.Top);
        world.RunUntil(() => screen.setup != null, 600, "the song's files");
    }

    [Fact]
    public void A_looped_practice_from_the_row_plays_laps_and_comes_back_to_the_practice_screen_with_the_profile_untouched()
    {
        OpenHome();
        world.Press(Key.Down); // the second song
        OpenPracticeOfSelectedRow();
        UIPractice practice = screen;
        Assert.Equal("Paper Lanterns", practice.songName.text);
        Assert.True(practice.seekBar.density.Sum() > 50, "the seek bar shows no notes of the chart");

        world.Press(Key.L);
        world.Press(Key.Right);
        world.Press(Key.Right);
        for (int i = 0; i < 5; i++) world.Press(Key.Down);
        Assert.Equal("Loop 0:02 – 0:08", practice.choiceText.text);
        Assert.Equal("0.75×", practice.rateText.text);

        // The profile is copied as JSON just before the play starts and compared as text after the
        // return, so a change in any written value would show.
        string profile = ShellWorld.profile.WriteJson();
        world.Press(Key.Enter);
        world.RunUntil(() => GameController.InstanceIfAny is { gameState: GameState.Ready }, 3000, "the practice play");
        world.Tick(2);
        world.Press(Key.Space);
        // Autoplay presses the notes from here on, which is what makes the count of Perfects rise
        // during the laps.
        world.services.developer.AUTOPLAY = true;
        GameController play = GameController.Instance;
        Assert.Equal(new PracticePlay(2f, 0.75f, 8f), play.practice);
        world.RunUntil(() => play.practiceLap == 2, 3000, "a second lap");
        Assert.True(play.perfectCount > 0, "the laps judged nothing");

        world.Press(Key.Escape);
        play.GiveUpToHome();
        // The screen may be on top before its files are loaded again, so the wait asks for both.
        world.RunUntil(() => ShellWorld.Top == ScreenNames.UIPRACTICE && screen.setup != null, 3000, "the practice screen again");

        Assert.Equal("Loop 0:02 – 0:08", screen.choiceText.text);
        Assert.Equal("0.75×", screen.rateText.text);
        Assert.Equal(profile, ShellWorld.profile.WriteJson());
        Assert.DoesNotContain(ShellWorld.Open(), s => s == ScreenNames.UIRESULT);
    }

    [Fact]
    public void Pressing_the_seek_bar_puts_the_start_there_and_the_nearer_handle_follows_a_drag()
    {
        OpenHome();
        OpenPracticeOfSelectedRow();
        UIPractice practice = screen;
        Rect bar = practice.seekBar.screenRect;
        // Turns a fraction of the song into a point at half the bar's height; 0.5 is the middle of
        // the bar and of the song.
        Vector2 At(float fraction) => new(bar.x + bar.width * fraction, bar.y + bar.height / 2f);
        float length = practice.setup!.length;

        world.touches.Tap(0, At(0.5f));
        world.Tick(3);
        Assert.Equal(0.5f * length, practice.setup.start, 0.5f);

        world.Press(Key.L); // a loop from there; its end handle is the nearer one to the right
        float end = practice.setup.end!.Value;
        // The press lands 0.01 of the song's length to the right of the end handle, so that handle
        // is nearer than the start. Dragging to 0.9 must move the end alone and leave the start at
        // half the song.
        world.touches.Press(0, At(end / length + 0.01f)).Move(0, At(0.9f)).Release(0, At(0.9f));
        world.Tick(4);

        Assert.Equal(0.5f * length, practice.setup.start, 0.5f);
        Assert.Equal(0.9f * length, practice.setup.end!.Value, 0.5f);
        Assert.Equal($"Loop {PracticePlay.Clock(practice.setup.start)} – {PracticePlay.Clock(practice.setup.end.Value)}", practice.choiceText.text);
    }

    [Fact]
    public void A_song_a_story_still_locks_offers_no_practice()
    {
        OpenHome();
        SongItem locked = ShellWorld.shell.songItems.First(row => row.songStatus == SongStatus.LockByStory);
        SongItem free = ShellWorld.shell.songItems.First(row => row.songStatus == SongStatus.Free);
        world.Tick();

        Assert.False(locked.Find<UIButton>("Practice/" + SongRowPractice.ButtonName)!.activeSelf);
        Assert.True(free.Find<UIButton>("Practice/" + SongRowPractice.ButtonName)!.activeSelf);

        // The selection begins at the first row, so the row's index is also the number of presses
        // down that reach it.
        int index = Array.FindIndex(ShellWorld.shell.songDatas!, s => s == locked.songData);
        for (int i = 0; i < index; i++) world.Press(Key.Down);
        ShiftEnter();
        // The key way in is refused as well: a popup comes up in place of the practice screen.
        Assert.Equal(ScreenNames.UIPOPUP, ShellWorld.Top);
    }
}
