namespace NoteRoad.Content;

/// <summary>One row of the theme catalogue: a theme's id and its colour descriptions, as written.</summary>
public sealed class ThemeData
{
    public string? themeID;
    public string? shortNoteColor;
    public string? longNoteColor;
    public string? fogColor;
    /// <summary>The road look ("colorful" or "neon"); absent in catalogues written before looks existed, which means colorful.</summary>
    public string? look;
}
