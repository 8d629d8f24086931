using NoteRoad.Engine;

namespace NoteRoad.Game.Tests.Keyboard;

/// <summary>A keyboard whose keys a test holds down and lets go of.</summary>
public sealed class KeyboardHeldKeys : IKeyboardSource
{
    readonly HashSet<Key> down = new();

    public void Press(Key key) => down.Add(key);
    public void Release(Key key) => down.Remove(key);
    public bool IsDown(Key key) => down.Contains(key);
}
