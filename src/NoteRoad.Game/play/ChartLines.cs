using Brenvik;
using NoteRoad.Stage;

namespace NoteRoad.Play;

/// <summary>Reads a chart's playable notes for the road's lines, which the chart model itself knows only by name.</summary>
public static class ChartLines
{
    /// <summary>The playable notes of the road's lines: merged, sorted by time and linked into chains.</summary>
    public static NoteData[] GetNotesData(this ContentData chart, LineProperties[] lines)
    {
        string[] lineNames = new string[lines.Length];
        for (int i = 0; i < lines.Length; i++) lineNames[i] = lines[i].lineName;
        return chart.GetNotesData(lineNames);
    }
}
