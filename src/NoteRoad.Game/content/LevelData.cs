namespace Brenvik;

/// <summary>One named level parameter of a chart (start speed, start theme, ...), its value kept as text.</summary>
public sealed class LevelData
{
    /// <summary>Matched exactly: letter case counts.</summary>
    public string paramName = "";
    public string paramValue = "";
}
