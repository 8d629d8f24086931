using System.Numerics;
using Brenvik;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;

namespace NoteRoad.App;

/// <summary>
/// A scrolling list of songs that only has rows for what is in view: a small pool of <see cref="SongItem"/>s is
/// placed and filled again as the list scrolls, so a catalogue of a thousand songs costs a dozen rows, and
/// scrolling fills rows without building anything. The list may start with a spacer (the home screen's disc and
/// story area rests above the first row until the list scrolls over it). One row can be the keyboard's selection.
/// </summary>
public sealed class SongListView
{
    public const float Spacing = 10f;
    /// <summary>Room left under the last row.</summary>
    public const float Tail = 200f;
    public const float Pitch = SongItem.Height + Spacing;

    public readonly UIScrollView scroll;
    /// <summary>The pooled rows, in pool order.</summary>
    public readonly List<SongItem> rows = new();
    readonly List<int> rowIndex = new();
    readonly Action<int> select;

    SongData[] songs = [];
    SongRowLook[] looks = [];
    int count;
    float spacer;
    int headCount;
    int version, shownVersion = -1;

    /// <param name="select">Called with a song's place in the list when its row is clicked.</param>
    public SongListView(UIScrollView scroll, Action<int> select)
    {
        this.scroll = scroll;
        this.select = select;
    }

    public int songCount => count;
    /// <summary>The keyboard's selection: a place in the list, or −1.</summary>
    public int selectedIndex { get; private set; } = -1;
    public SongData? selectedSong => selectedIndex >= 0 && selectedIndex < count ? songs[selectedIndex] : null;
    /// <summary>Height of the spacer before the first row (0 when there is none).</summary>
    public float spacerHeight => spacer;

    /// <summary>The songs to list, with a spacer of <paramref name="spacerHeight"/> first when it is above 0.</summary>
    public void SetSongs(IReadOnlyList<SongData> list, float spacerHeight)
    {
        count = list.Count;
        if (songs.Length < count)
        {
            songs = new SongData[count];
            looks = new SongRowLook[count];
        }
        for (int i = 0; i < count; i++)
        {
            songs[i] = list[i];
            looks[i] = SongRowLook.For(list[i]);
        }
        spacer = spacerHeight;
        headCount = spacerHeight > 0f ? 1 : 0;
        scroll.content.sizeDelta = new Vector2(scroll.content.sizeDelta.X, Spacing * (headCount + count) + spacer + SongItem.Height * count + Tail);
        if (selectedIndex >= count) selectedIndex = count - 1;
        MarkChanged();
    }

    public SongData SongAt(int index) => songs[index];

    /// <summary>Fills every row again on the next <see cref="Refresh"/> (the profile changed: stars, favourites).</summary>
    public void MarkChanged() => version++;

    /// <summary>The top of row <paramref name="index"/>, in design pixels from the content's top.</summary>
    public float RowTop(int index) => spacer + Spacing * (index + headCount) + SongItem.Height * index;

    public void Select(int index)
    {
        if (count == 0)
        {
            selectedIndex = -1;
            return;
        }
        selectedIndex = Math.Clamp(index, 0, count - 1);
    }

    /// <summary>Scrolls as little as needed to show the selected row below whatever covers the list's top.</summary>
    /// <param name="coveredTo">Content rows above this depth are covered while the scroll is below it.</param>
    public void ScrollToSelection(float coveredTo)
    {
        if (selectedIndex < 0) return;
        float view = scroll.size.Y;
        float want = scroll.scrollPosition.Y;
        float top = RowTop(selectedIndex), bottom = top + SongItem.Height;
        if (bottom > want + view) want = bottom - view + Spacing;
        if (top < MathF.Max(want, coveredTo)) want = top - Spacing;
        if (top - Spacing <= coveredTo) want = MathF.Min(want, 0f); // the first rows show with the list at rest
        scroll.scrollPosition = new Vector2(0f, MathF.Max(0f, want));
    }

    /// <summary>How many rows fit in the window at once.</summary>
    public int rowsInView => Math.Max(1, (int)(scroll.size.Y / Pitch));

    /// <summary>Places and fills the pooled rows for the current scroll. Called once a frame; allocates only to grow the pool.</summary>
    public void Refresh()
    {
        float y = scroll.scrollPosition.Y;
        int first = Math.Max(0, (int)((y - spacer - Spacing * headCount) / Pitch));
        int needed = (int)(scroll.size.Y / Pitch) + 2;
        while (rows.Count < needed) AddRow();
        bool refill = shownVersion != version;
        shownVersion = version;
        for (int r = 0; r < rows.Count; r++)
        {
            SongItem row = rows[r];
            int index = first + r;
            if (index >= count)
            {
                if (row.activeSelf) row.SetActive(false);
                rowIndex[r] = -1;
                continue;
            }
            if (!row.activeSelf) row.SetActive(true);
            row.anchoredPosition = new Vector2(0f, -RowTop(index));
            if (refill || rowIndex[r] != index)
            {
                rowIndex[r] = index;
                row.Show(songs[index], looks[index]);
            }
            bool isSelected = index == selectedIndex;
            if (row.isSelected != isSelected) row.SetSelected(isSelected);
        }
    }

    /// <summary>The row now showing list place <paramref name="index"/>, if it is in view.</summary>
    public SongItem? RowOf(int index)
    {
        for (int r = 0; r < rows.Count; r++)
            if (rowIndex[r] == index && rows[r].activeSelf) return rows[r];
        return null;
    }

    void AddRow()
    {
        var row = new SongItem();
        int slot = rows.Count;
        row.onSelect = _ => { if (rowIndex[slot] >= 0) select(rowIndex[slot]); };
        scroll.content.Add(row);
        rows.Add(row);
        rowIndex.Add(-1);
    }
}
