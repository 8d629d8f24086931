/*
 * Translates between raylib's key codes and the engine's through two static tables. IsDown looks
 * up the forward table and polls the key's present state, while ReadPressedKeys drains raylib's
 * queue through the reverse one. ReadTypedText drains a separate queue of characters and uses
 * neither table. Both readers append to the caller's list without clearing it, and what they take
 * from a queue is gone for the next reader.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace NoteRoad.Engine.Raylib;

/// <summary>The keyboard: raylib's key state mapped onto the engine's <see cref="Key"/>s, and typed characters.</summary>
public sealed class RaylibKeyboardSource : IKeyboardSource
{
    static readonly KeyboardKey[] map = BuildMap();
    /// <summary>
    /// Must stay below map: static fields initialise in textual order, and BuildBack reads map.
    /// </summary>
    static readonly Dictionary<KeyboardKey, Key> back = BuildBack();

    public bool IsDown(Key key)
    {
        KeyboardKey k = map[(int)key];
        return k != KeyboardKey.Null && IsKeyDown(k);
    }

    /// <summary>raylib's queue of keys pressed since the last frame: a key tapped between two frames is in it though up now.</summary>
    public void ReadPressedKeys(List<Key> into)
    {
        // raylib returns 0 once the queue is empty. Codes with no engine key are taken out and
        // dropped.
        for (int raw = GetKeyPressed(); raw != 0; raw = GetKeyPressed())
            if (back.TryGetValue((KeyboardKey)raw, out Key key)) into.Add(key);
    }

    static Dictionary<KeyboardKey, Key> BuildBack()
    {
        var keys = new Dictionary<KeyboardKey, Key>();
        // Index 0 is skipped, so that key is never reported as pressed. If two engine keys shared
        // a raylib key, TryAdd would keep the lower one.
        for (int k = 1; k < map.Length; k++)
            if (map[k] != KeyboardKey.Null) keys.TryAdd(map[k], (Key)k);
        return keys;
    }

    public void ReadTypedText(List<char> into)
    {
        for (int codepoint = GetCharPressed(); codepoint != 0; codepoint = GetCharPressed())
        {
            if (codepoint < 0x10000)
            {
                into.Add((char)codepoint);
            }
            else if (codepoint <= 0x10FFFF)
            {
                // Beyond 16 bits a character needs a surrogate pair: 0x1F600 leaves v = 0xF600,
                // giving 0xD83D then 0xDE00.
                int v = codepoint - 0x10000;
                into.Add((char)(0xD800 + (v >> 10)));
                into.Add((char)(0xDC00 + (v & 0x3FF)));
            }
        }
    }

    /// <summary>The raylib key for each engine key; <see cref="KeyboardKey.Null"/> where there is none.</summary>
    internal static KeyboardKey RaylibKeyFor(Key key) => map[(int)key];

    static KeyboardKey[] BuildMap()
    {
        var keys = new KeyboardKey[Enum.GetValues<Key>().Length];
        // These loops need letters, digits and function keys to be consecutive in both enums:
        // Key.C is A + 2 and lands on KeyboardKey.A + 2.
        for (Key k = Key.A; k <= Key.Z; k++) keys[(int)k] = KeyboardKey.A + (k - Key.A);
        for (Key k = Key.Alpha0; k <= Key.Alpha9; k++) keys[(int)k] = KeyboardKey.Zero + (k - Key.Alpha0);
        for (Key k = Key.F1; k <= Key.F12; k++) keys[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        keys[(int)Key.Space] = KeyboardKey.Space;
        keys[(int)Key.Enter] = KeyboardKey.Enter;
        keys[(int)Key.Escape] = KeyboardKey.Escape;
        keys[(int)Key.Backspace] = KeyboardKey.Backspace;
        keys[(int)Key.Tab] = KeyboardKey.Tab;
        keys[(int)Key.Delete] = KeyboardKey.Delete;
        keys[(int)Key.Left] = KeyboardKey.Left;
        keys[(int)Key.Right] = KeyboardKey.Right;
        keys[(int)Key.Up] = KeyboardKey.Up;
        keys[(int)Key.Down] = KeyboardKey.Down;
        keys[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        keys[(int)Key.RightControl] = KeyboardKey.RightControl;
        keys[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        keys[(int)Key.RightShift] = KeyboardKey.RightShift;
        keys[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        keys[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        keys[(int)Key.PageUp] = KeyboardKey.PageUp;
        keys[(int)Key.PageDown] = KeyboardKey.PageDown;
        keys[(int)Key.Home] = KeyboardKey.Home;
        keys[(int)Key.End] = KeyboardKey.End;
        return keys;
    }
}
