using System.Globalization;
using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Stage;

namespace NoteRoad.Play;

// Debug labels: the moment of each point of the path, for chart authors checking a chain against the music.
public sealed partial class LongNote
{
    /// <summary>A label above each point of <paramref name="points"/>: the song time at which it reaches the line.</summary>
    void AddDebugTexts(List<Vector3> points)
    {
        RoadBase? road = RoadController.InstanceIfAny?.curRoad;
        float speed = road != null && road.noteSpeed > 0f ? road.noteSpeed : 1f;
        for (int i = 0; i < points.Count; i++)
        {
            TextMesh? label = PoolingManager.Instance.GetDebugText();
            if (label == null) return;
            Vector3 p = points[i];
            label.text = (noteData.time + p.Y / speed).ToString("F2", CultureInfo.InvariantCulture);
            label.transform.SetParent(transform);
            label.transform.localPosition = new Vector3(p.X, 1f, p.Y);
            label.gameObject.SetActive(true);
            texts.Add(label);
        }
    }

    void ReleaseDebugTexts()
    {
        for (int i = 0; i < texts.Count; i++) texts[i].gameObject.SetActive(false);
        texts.Clear();
    }
}
