using System.Numerics;
using Brenvik;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;

namespace NoteRoad.App;

/// <summary>
/// The way into practice from a song row: a small PRACTICE button under the row's PLAY, shown while the row offers
/// PLAY (a song a story still locks has none), and Shift+Enter on home's selected row.
/// </summary>
public sealed class SongRowPractice : UIElement
{
    public const string ButtonName = "ButtonPractice";

    readonly SongItem row;
    public readonly UIButton button;

    SongRowPractice(SongItem row) : base("Practice")
    {
        this.row = row;
        button = ScreenWidgets.Button(this, ButtonName, "PRACTICE", new Color(1f, 0.82f, 0.22f, 0.9f), PopupBase.ButtonText, 16f);
        button.Stretch();
        button.onClick.AddListener(Open);
    }

    /// <summary>Hangs the practice button on <paramref name="row"/>, under its PLAY button.</summary>
    public static SongRowPractice AddTo(SongItem row) =>
        row.Add(new SongRowPractice(row)).Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-14f, 5f), new Vector2(108f, 26f));

    /// <summary>Whether a row's song can be practised: the row offers PLAY, so no story locks it.</summary>
    public static bool CanPractise(SongItem row) => row.songData != null && row.buttonPlayFree.activeSelf;

    /// <summary>Whether a song can be practised without its row at hand: one no story locks.</summary>
    public static bool CanPractise(SongData song) => !SongRowLook.For(song).byStory;

    protected override void Update()
    {
        // Follows the row, which is filled again with other songs as the list scrolls.
        bool offered = CanPractise(row);
        if (button.activeSelf != offered) button.SetActive(offered);
    }

    void Open()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        if (row.songData != null && CanPractise(row)) UIManager.ShowUIPractice(row.songData);
    }

    /// <summary>Home's Shift+Enter: practises the selected song, or says why a locked one cannot be.</summary>
    public static void OpenFor(SongData song)
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        if (CanPractise(song)) UIManager.ShowUIPractice(song);
        else UIManager.ShowUIPopup($"{song.songName} is opened by its story: play it from there first.", null);
    }
}
