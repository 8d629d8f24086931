/*
 * Loads the stored plays of one song when the popup opens and shows them in a fixed set of rows
 * built once by the constructor. OnActived resets the state and reads every play of the song into
 * one list; Fill ranks those of a single judgement setting and writes the rows from the result.
 * Switching setting only runs Fill again on the loaded list, without reading the store. Row
 * buttons hold a position rather than a play, so Watch looks the play up in the list shown at the
 * time of the press.
 */
using Brenvik;
using System.Globalization;
using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using NoteRoad.Play;

namespace NoteRoad.App;

/// <summary>
/// A song's best plays on this machine, opened from its row on home: rank, score, grades, max combo, mean error and
/// spread, and date, best first, for one judgement setting at a time (the player's own first; the other a press
/// away). Each play can be watched: its replay plays back on the road, and nothing of it is credited.
/// </summary>
public sealed class UIBestPlays : PopupBase
{
    /// <summary>
    /// Rows hang from the panel's top: row i starts at -236 - 70 * i, so row 2 starts at -376. Each
    /// is 64 high, which leaves a gap of 6.
    /// </summary>
    const float RowHeight = 70f, FirstRowY = -236f;
    static readonly Color RowColor = new(1f, 1f, 1f, 0.06f);
    static readonly Color Dim = new(1f, 1f, 1f, 0.6f);

    public readonly UIText title, songName, setting, message;
    public readonly UIButton buttonOtherSetting, buttonClose;
    public readonly Row[] rows = new Row[BestPlayRanking.Kept];
    readonly UIText otherSettingText;

    /// <summary>
    /// Null when the popup was opened without a song; Watch and the empty-list notice both check
    /// it.
    /// </summary>
    SongData? song;
    /// <summary>
    /// Null when this run has no folder for best plays, in which case nothing is loaded and no
    /// replay can be opened.
    /// </summary>
    BestPlaysStore? store;
    /// <summary>
    /// The song's loaded plays under both settings, unranked here; Fill picks from it and leaves it
    /// as it is.
    /// </summary>
    List<BestPlay> all = new();
    /// <summary>The plays shown, best first.</summary>
    public List<BestPlay> shown { get; private set; } = new();
    /// <summary>The judgement setting shown: "standard" or "strict".</summary>
    public string judgement { get; private set; } = JudgementWindows.Standard;

    /// <summary>
    /// The widgets of one row, kept so that Fill can rewrite them in place. The other parts are
    /// children of the background, so hiding that hides the whole row, watch button included.
    /// </summary>
    public sealed class Row
    {
        public required UIImage background;
        public required UIText rank, score, grades, date, detail;
        public required UIButton watch;
    }

    public UIBestPlays() : base(ScreenNames.UIBESTPLAYS, new Vector2(600f, 1040f))
    {
        title = ScreenWidgets.Text(panel, "Title", "BEST PLAYS", 46f, ScreenWidgets.Gold)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(540f, 64f));
        songName = ScreenWidgets.Text(panel, "SongName", "", 32f, ScreenWidgets.TextColor)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -86f), new Vector2(540f, 44f));
        songName.bestFit = true;
        songName.bestFitMinSize = 20;
        songName.bestFitMaxSize = 32;
        setting = ScreenWidgets.Text(panel, "Setting", "", 22f, Dim, TextAlignment.MiddleLeft)
            .Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(30f, -136f), new Vector2(330f, 40f));
        buttonOtherSetting = ScreenWidgets.Button(panel, "ButtonOtherSetting", "", new Color(1f, 1f, 1f, 0.16f), ScreenWidgets.TextColor, 20f)
            .Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-30f, -134f), new Vector2(200f, 44f));
        // Relies on the button's label being a child named "Text". Were that name to change, this
        // would be null and Fill would throw on its first write to it.
        otherSettingText = (UIText)buttonOtherSetting.Find("Text")!;
        buttonOtherSetting.onClick.AddListener(ShowOtherSetting);
        // Over the second line of the rows, which these name.
        ScreenWidgets.Text(panel, "HeaderLeft", "PERFECT / GREAT / GOOD / MISS", 14f, Dim, TextAlignment.MiddleLeft)
            .Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(82f, -190f), new Vector2(230f, 28f));
        // The headers line up with the row texts. A row is 556 wide in a 600 panel, so it is inset
        // by 22: the grades at 60 inside the row start at 82 in the panel, and the detail at -74
        // ends at -96.
        ScreenWidgets.Text(panel, "HeaderRight", "COMBO · MEAN ± SPREAD (ms)", 14f, Dim, TextAlignment.MiddleRight)
            .Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-96f, -190f), new Vector2(200f, 28f));
        for (int i = 0; i < rows.Length; i++) rows[i] = BuildRow(i);
        message = ScreenWidgets.Text(panel, "Message", "", 24f, new Color(1f, 0.75f, 0.55f))
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, FirstRowY - 10f), new Vector2(520f, 140f));
        buttonClose = ScreenWidgets.Button(panel, "ButtonClose", "CLOSE", new Color(1f, 1f, 1f, 0.16f), ScreenWidgets.TextColor, 34f)
            .Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(260f, 76f));
        buttonClose.onClick.AddListener(Close);
    }

    /// <summary>
    /// Creates the row at its fixed place with empty texts; Fill supplies the words and decides
    /// whether it shows.
    /// </summary>
    Row BuildRow(int index)
    {
        UIImage background = ScreenWidgets.Image(panel, "Row" + index, ScreenArt.RowPanel, RowColor)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, FirstRowY - index * RowHeight), new Vector2(556f, RowHeight - 6f));
        var row = new Row
        {
            background = background,
            rank = ScreenWidgets.Text(background, "Rank", "", 26f, ScreenWidgets.TextColor)
                .Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(50f, 50f)),
            score = ScreenWidgets.Text(background, "Score", "", 26f, ScreenWidgets.TextColor, TextAlignment.MiddleLeft)
                .Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(60f, -2f), new Vector2(200f, 34f)),
            grades = ScreenWidgets.Text(background, "Grades", "", 18f, Dim, TextAlignment.MiddleLeft)
                .Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(60f, 4f), new Vector2(240f, 26f)),
            date = ScreenWidgets.Text(background, "Date", "", 18f, Dim, TextAlignment.MiddleRight)
                .Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-74f, -6f), new Vector2(220f, 26f)),
            detail = ScreenWidgets.Text(background, "Detail", "", 18f, ScreenWidgets.TextColor, TextAlignment.MiddleRight)
                .Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-74f, 4f), new Vector2(240f, 26f)),
            watch = background.Add(new UIButton("ButtonWatch") { texture = ScreenArt.Circle, color = ScreenWidgets.Accent })
                .Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(54f, 54f)),
        };
        ScreenWidgets.Image(row.watch, "Icon", ScreenArt.PlayTriangle, PopupBase.ButtonText)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(3f, 0f), new Vector2(26f, 26f));
        // The index is this call's own parameter, so each button keeps its own row number even
        // though the rows are built in a loop.
        row.watch.onClick.AddListener(() => Watch(index));
        return row;
    }

    /// <summary>
    /// Runs on each opening, so the song, store and plays are all replaced and nothing from an
    /// earlier song remains.
    /// </summary>
    public override void OnActived(object? data)
    {
        base.OnActived(data);
        // Anything other than a song, null included, becomes null here and ends in the "No song
        // was chosen." message.
        song = data as SongData;
        GameManager shell = GameManager.Instance;
        string? folder = shell.homePlayOptions.bestPlaysIn;
        store = folder != null ? new BestPlaysStore(folder) : null;
        songName.text = song?.songName ?? "";
        message.text = "";
        all = new List<BestPlay>();
        if (song == null) message.text = "No song was chosen.";
        else if (store == null) message.text = "Best plays are not kept in this run.";
        else
        {
            // The store's problem text goes straight to the message. Left empty, it lets Fill put
            // its own notice there if the list has no plays.
            all = store.Load(song.songId, out string problem);
            message.text = problem;
        }
        // Comes last because Fill needs the loaded plays and looks at the message already set. The
        // player's own setting is shown first, normalized since Fill compares it with the exact
        // Strict value.
        Fill(JudgementWindows.Normalize(shell.userData.judgement));
    }

    /// <summary>Shows the plays of <paramref name="set"/>, best first.</summary>
    void Fill(string set)
    {
        judgement = set;
        // Row i shows shown[i], so the order of this list is both the rank printed and the index
        // Watch uses.
        shown = BestPlayRanking.Of(all, set);
        bool strict = set == JudgementWindows.Strict;
        setting.text = strict ? "Strict judgement" : "Standard judgement";
        otherSettingText.text = strict ? "SHOW STANDARD" : "SHOW STRICT";
        for (int i = 0; i < rows.Length; i++)
        {
            Row row = rows[i];
            bool on = i < shown.Count;
            row.background.SetActive(on);
            // A hidden row keeps its old texts; they are rewritten before it is shown again.
            if (!on) continue;
            BestPlay play = shown[i];
            row.rank.text = "#" + (i + 1).ToString(CultureInfo.InvariantCulture);
            row.rank.color = i == 0 ? ScreenWidgets.Gold : ScreenWidgets.TextColor;
            row.score.text = play.score.ToString("N0", CultureInfo.InvariantCulture);
            row.grades.text = string.Create(CultureInfo.InvariantCulture, $"{play.perfect} / {play.great} / {play.good} / {play.miss}");
            // Converted to the machine's local time for display; the invariant culture keeps
            // digits and separators the same on every machine.
            row.date.text = play.playedAt.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
            // With a combo of 312, a mean of -4.2 and a spread of 17.8 this reads "×312 · 4 ms
            // late ±18".
            row.detail.text = string.Create(CultureInfo.InvariantCulture, $"×{play.maxCombo} · {MeanText(play.meanOffsetMs)} ±{play.spreadMs:0}");
        }
        // Only a truly empty list gets this notice: a message already there, such as a load
        // problem, is more useful and must not be overwritten.
        if (shown.Count == 0 && message.text.Length == 0 && song != null && store != null)
            message.text = strict
                ? "No strict plays of this song yet."
                : "No best plays of this song yet: finish a play to set one.";
    }

    /// <summary>The mean error in the player's words: "4 ms late", "12 ms early", "on time".</summary>
    public static string MeanText(float meanOffsetMs)
    {
        // Rounded before the sign is tested, so -0.4 reads "on time" rather than "0 ms late". A
        // mean of 12.3 gives "12 ms early" and -3.6 gives "4 ms late".
        int ms = (int)MathF.Round(meanOffsetMs);
        if (ms == 0) return "on time";
        // The offset is positive when a tap came before its note.
        return ms > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{ms} ms early")
            : string.Create(CultureInfo.InvariantCulture, $"{-ms} ms late");
    }

    public void ShowOtherSetting()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        // Cleared before Fill, which writes its empty-list notice only into an empty message;
        // otherwise the notice for the previous setting would stay.
        message.text = "";
        Fill(judgement == JudgementWindows.Strict ? JudgementWindows.Standard : JudgementWindows.Strict);
    }

    /// <summary>Watches the play of row <paramref name="index"/>: its replay on the road.</summary>
    public void Watch(int index)
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        // Enter and the row buttons both come through here, and an index past the plays shown has
        // nothing to watch.
        if (song == null || store == null || index >= shown.Count) return;
        BestPlay play = shown[index];
        // Carries the rank within the setting shown, so the same play may have another number
        // after the list changes.
        string caption = string.Create(CultureInfo.InvariantCulture, $"REPLAY  #{index + 1}  {play.score:N0}  {play.playedAt.ToLocalTime():yyyy-MM-dd}");
        // On failure the popup reports the reason in its message line and in the log.
        if (!GameManager.Instance.WatchReplay(song, store.ReplayPath(play), caption, out string error))
        {
            message.text = error;
            Log.Warning(error);
        }
    }

    void Close()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        UIManager.Instance.ClosePopup();
    }

    protected override void OnEscape() => Close();

    /// <summary>Enter watches the best play.</summary>
    protected override void OnEnter()
    {
        // With no plays listed Enter does nothing, not even the click sound that Watch makes
        // first.
        if (shown.Count > 0) Watch(0);
    }
}
