using NoteRoad.Engine;

namespace NoteRoad.Stage;

/// <summary>Edge-line colour of one colour name, normal and in fever mode.</summary>
public sealed class RoadLineComboProperties
{
    public string colorName = "";
    public Color lineCorlor = Color.white;
    public Color lineColorFeverMode = Color.white;
}
