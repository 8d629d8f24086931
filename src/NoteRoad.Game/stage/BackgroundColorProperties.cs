using NoteRoad.Engine;

namespace NoteRoad.Stage;

/// <summary>Background theme and sky colours of one colour name, normal and in fever mode.</summary>
public sealed class BackgroundColorProperties
{
    public string colorName = "";
    public Color mainThemeColorOutSide = Color.white;
    public Color mainThemeColorInSide = Color.white;
    public Gradient particleThemeColor = Gradient.Constant(Color.white);
    public Color skyColorFeverMode = Color.white;
    public Color mainThemeColorOutSideFeverMode = Color.white;
    public Color mainThemeColorInSideFeverMode = Color.white;
    public Gradient particleThemeColorFever = Gradient.Constant(Color.white);
}
