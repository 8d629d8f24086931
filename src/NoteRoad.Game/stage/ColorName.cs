namespace NoteRoad.Stage;

/// <summary>The colour names a theme row may use; each indexes the five colour tables.</summary>
public enum ColorName : int
{
    Blue = 0,
    Purple = 1,
    Pink = 2,
    Red = 3,
    Orange = 4,
    Yellow = 5,
    Green = 6,
    White = 7,
    Aqua = 8,
    LightPink = 9,
}
