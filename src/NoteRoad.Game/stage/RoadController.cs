using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.Stage;

/// <summary>
/// Shows one road at a time and swaps roads when a colour set names another road look, carrying the place, the
/// speed and the notes over (not the grid lines, nor running transitions).
/// </summary>
public sealed class RoadController : Singleton<RoadController>
{
    RoadBase? _curRoad;
    GameObject? curRoadTemplate;

    public RoadBase? curRoad
    {
        get => _curRoad;
        private set => _curRoad = value;
    }

    /// <summary>The colour set last applied.</summary>
    public ComboColor? curComboColor;

    /// <summary>Colours the road for a colour set, swapping to its road look first when it differs.</summary>
    public void SetRoadTheme(ComboColor comboColor, float duration, bool feverMode)
    {
        // Compared by template rather than by colour set: there is one colour set, rebuilt for each theme.
        if (comboColor.road != null && (curRoad == null || comboColor.road != curRoadTemplate))
        {
            RoadBase next = PoolingManager.Instance.GetPooledObject<RoadBase>(comboColor.road);
            next.transform.SetParent(transform);
            RoadBase? previous = curRoad;
            if (previous != null)
            {
                next.ResetRoad(previous.NoteSpacePosition, previous.noteSpeed);
                previous.TransferNotesInNoteSpace(next.NoteSpace);
                previous.gameObject.SetActive(false);
            }
            curRoad = next;
            curRoadTemplate = comboColor.road;
        }

        curComboColor = comboColor;
        RoadBase? road = curRoad;
        if (road == null) return;
        road.gameObject.SetActive(true);

        RoadLineComboProperties left = comboColor.roadLeftLineColor;
        RoadLineComboProperties right = comboColor.roadRightLineColor;
        road.SetRoadLineColor(feverMode ? left.lineColorFeverMode : left.lineCorlor,
            feverMode ? right.lineColorFeverMode : right.lineCorlor, duration);
        road.SetRoadColor(comboColor, feverMode);
        road.SetSyncLineColor(comboColor.syncLineColor);
    }
}
