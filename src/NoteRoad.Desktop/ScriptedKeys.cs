using NoteRoad.Engine;

namespace NoteRoad.Desktop;

/// <summary>
/// Key presses asked for on the command line (<c>--key NAME@FRAME</c>): the key goes down on that frame and up on
/// the next, as a quick press would. A letter, digit or Space also types its character, so a pressed key reaches
/// text fields and the song search as the real keyboard's would.
/// </summary>
internal sealed class ScriptedKeys : IKeyboardSource
{
    readonly IReadOnlyList<(Key key, int frame)> presses;

    public ScriptedKeys(IReadOnlyList<(Key key, int frame)> presses) { this.presses = presses; }

    public bool IsDown(Key key)
    {
        int frame = Time.frameCount;
        for (int i = 0; i < presses.Count; i++)
            if (presses[i].key == key && presses[i].frame == frame) return true;
        return false;
    }

    public void ReadTypedText(List<char> into)
    {
        int frame = Time.frameCount;
        for (int i = 0; i < presses.Count; i++)
            if (presses[i].frame == frame && CharacterOf(presses[i].key) is char c) into.Add(c);
    }

    static char? CharacterOf(Key key) => key switch
    {
        >= Key.A and <= Key.Z => (char)('a' + (key - Key.A)),
        >= Key.Alpha0 and <= Key.Alpha9 => (char)('0' + (key - Key.Alpha0)),
        Key.Space => ' ',
        _ => null,
    };

    /// <summary>A key by its name without a prefix (<c>DOWN</c>, <c>ENTER</c>, <c>A</c>, <c>0</c>, <c>PAGE_DOWN</c>); none when unknown.</summary>
    public static Key? Parse(string name)
    {
        string n = name.Trim().ToUpperInvariant().Replace("_", "");
        if (n.Length == 1 && n[0] is >= '0' and <= '9') return Key.Alpha0 + (n[0] - '0');
        if (n == "RETURN") return Key.Enter;
        if (n == "PAGEUP") return Key.PageUp;
        if (n == "PAGEDOWN") return Key.PageDown;
        foreach (Key key in Enum.GetValues<Key>())
            if (key != Key.None && key.ToString().ToUpperInvariant() == n) return key;
        return null;
    }
}
