using Brenvik;
using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;

namespace NoteRoad.App;

/// <summary>
/// A song row's way to the song's best plays: a small gold "BEST" tag at the row's top right, above its play
/// button, and Tab for the row the keyboard selected.
/// </summary>
public static class SongRowBest
{
    static readonly Color Face = new(1f, 0.82f, 0.22f, 0.9f);

    /// <summary>Adds the tag to <paramref name="row"/>; it opens the best plays of the song the row holds then.</summary>
    public static UIButton AddTo(SongItem row)
    {
        UIButton button = ScreenWidgets.Button(row, "ButtonBest", "BEST", Face, PopupBase.ButtonText, 16f)
            .Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-14f, -5f), new Vector2(108f, 26f));
        button.onClick.AddListener(() =>
        {
            AudioManager.Instance.PlaySFXClickUIButton();
            if (row.songData != null) UIManager.ShowBestPlays(row.songData);
        });
        return button;
    }

    /// <summary>Home's key for it: Tab opens the best plays of <paramref name="selected"/>. True when it did.</summary>
    public static bool HandleKey(SongData? selected)
    {
        if (selected == null || !Input.GetKeyDown(Key.Tab)) return false;
        UIManager.ShowBestPlays(selected);
        return true;
    }
}
