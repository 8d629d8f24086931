/*
 * Checks the table from engine keys to raylib keys, first for gaps and then for a few exact pairs.
 */
using NoteRoad.Engine;
using NoteRoad.Engine.Raylib;
using Raylib_cs;

namespace NoteRoad.Desktop.Tests;

public class WindowInputTests
{
    [Fact]
    public void Every_engine_key_has_a_raylib_key()
    {
        foreach (Key key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            Assert.True(RaylibKeyboardSource.RaylibKeyFor(key) != KeyboardKey.Null, $"{key} is not mapped");
        }
        // The loop accepts any key but Null, so these pairs catch a letter, digit or function key
        // mapped to the wrong one.
        Assert.Equal(KeyboardKey.D, RaylibKeyboardSource.RaylibKeyFor(Key.D));
        Assert.Equal(KeyboardKey.Nine, RaylibKeyboardSource.RaylibKeyFor(Key.Alpha9));
        Assert.Equal(KeyboardKey.F12, RaylibKeyboardSource.RaylibKeyFor(Key.F12));
    }
}
