namespace Brenvik;

/// <summary>One row of the song catalogue. Texts the row leaves out are null.</summary>
public sealed class SongData
{
    /// <summary>Identifies the song everywhere: progress, cache-version keys, analytics.</summary>
    public int songId;
    /// <summary>The song's place in the song list and in the look-up of the following song.</summary>
    public int songOrder;
    public string? songName;
    public string? artist;
    /// <summary>The full-length audio: a web address (contains "http") or a packaged resource's file name.</summary>
    public string? audioUrl;
    /// <summary>The short preview played from the song list.</summary>
    public string? audioTrialUrl;
    /// <summary>The enciphered chart: a web address or a packaged resource's file name.</summary>
    public string? contentUrl;
    /// <summary>Catalogue version of the song's files, compared with the built-in catalogue's.</summary>
    public int version;
    /// <summary>Lives the song starts with.</summary>
    public int life;
    /// <summary>How the song is unlocked, as text; tested for "free" and "story".</summary>
    public string? price;
    public string? tag;
    public string? difficulty;
    /// <summary>False hides the row; a cell other than exactly "on" gives false, a missing column true.</summary>
    public bool live = true;
}
