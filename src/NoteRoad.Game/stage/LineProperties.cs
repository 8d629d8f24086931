namespace NoteRoad.Stage;

/// <summary>One line (lane) of the road: its name, as the charts' line channels call it, and its x on the road.</summary>
public sealed class LineProperties
{
    public string lineName = "";
    public float linePositionX;

    public LineProperties() { }

    public LineProperties(string lineName, float linePositionX)
    {
        this.lineName = lineName;
        this.linePositionX = linePositionX;
    }
}
