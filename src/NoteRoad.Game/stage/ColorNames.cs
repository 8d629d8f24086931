namespace NoteRoad.Stage;

/// <summary>Reads the colour names of the theme catalogue: exact texts, letter case included ("Light Pink" has a space).</summary>
public static class ColorNames
{
    public const int Count = 10;

    static readonly string[] texts = ["Blue", "Purple", "Pink", "Red", "Orange", "Yellow", "Green", "White", "Aqua", "Light Pink"];

    public static bool TryParse(string? text, out ColorName name)
    {
        for (int i = 0; i < texts.Length; i++)
        {
            if (text != texts[i]) continue;
            name = (ColorName)i;
            return true;
        }
        name = ColorName.Blue;
        return false;
    }

    /// <summary>The catalogue text of a colour name.</summary>
    public static string TextOf(ColorName name) => texts[(int)name];
}
