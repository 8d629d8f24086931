/*
 * Turns songs into a set of files held in memory; nothing here writes to disk. All picks the
 * songs, has Banner or Full paint the PNG bytes, and passes them to Add, which stores them with a
 * JSON text under the same id. Both painters keep one order: backdrop, translucent black veil,
 * then text, because each step blends over the last and the lettering has to end up on top.
 */
using System.Text.Json;

namespace NoteRoad.Studio;

/// <summary>
/// The house adverts for the built-in songs: for the first few songs in catalogue order a banner (a strip across
/// the bottom of the screen), a full-screen advert and a rewarded one, each a picture painted from the song's
/// cover motif with its title, and the creative file the server reads beside it.
/// </summary>
public static class AdvertPainter
{
    public const int Songs = 3;
    public const int BannerWidth = 640, BannerHeight = 100, FullWidth = 600, FullHeight = 800;
    public const string Folder = "ads";

    /// <summary>Every creative as file name → bytes (pictures and their JSON files).</summary>
    public static SortedDictionary<string, byte[]> All(IEnumerable<SongSheet> songs)
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        // Sorting comes before Take, so the lowest order values win, and ties keep their input
        // order because OrderBy is stable. Three listed songs give nine creatives and eighteen
        // files; fewer songs give fewer.
        foreach (SongSheet song in songs.Where(s => s.listed).OrderBy(s => s.order).Take(Songs))
        {
            // Only the file id gets hyphens: my_song becomes banner-my-song, while the target
            // built in Add keeps my_song. Ids must stay distinct after the swap, since Add
            // overwrites an existing key.
            string name = song.name.Replace('_', '-');
            Add(files, $"banner-{name}", "banner", $"Play {song.title} now", song, Banner(song), 5);
            Add(files, $"full-{name}", "interstitial", $"New on NoteRoad: {song.title}", song, Full(song, "NEW SONG", "TAP TO LISTEN"), 5);
            Add(files, $"reward-{name}", "rewarded", $"{song.title} by {song.artist}", song, Full(song, "WATCH TO EARN", "A BONUS LIFE"), 15);
        }
        return files;
    }

    static void Add(SortedDictionary<string, byte[]> files, string id, string kind, string title, SongSheet song, byte[] picture, int seconds)
    {
        files[id + ".png"] = picture;
        string json = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["kind"] = kind,
            ["title"] = title,
            ["target"] = $"https://noteroad.example/songs/{song.name}",
            ["picture"] = id + ".png",
            ["seconds"] = seconds,
        }, new JsonSerializerOptions { WriteIndented = true });
        files[id + ".json"] = System.Text.Encoding.UTF8.GetBytes(json + "\n");
    }

    static byte[] Banner(SongSheet song)
    {
        var canvas = new Canvas(BannerWidth, BannerHeight, Rgba.Black);
        List<Rgba> colours = song.coverColours.Select(Rgba.Parse).ToList();
        // Paint reads three colours by index, so a song with fewer throws here.
        Backdrop.Paint(canvas, song.coverMotif, colours, song.seed);
        // A distance of -1 everywhere means full coverage in Canvas.Fill, so this blends the
        // half-transparent black over the whole picture.
        canvas.Fill((x, y) => -1, Rgba.Black.WithAlpha(0.5), 0, 0, BannerWidth, BannerHeight);
        string line = "PLAY " + song.title.Replace("*", "");
        double scale = PixelFont.FitScale(line, BannerWidth - 200, 5);
        PixelFont.DrawCentred(canvas, line, BannerWidth / 2.0 + 20, (BannerHeight - scale * PixelFont.GlyphHeight) / 2, scale, Rgba.White, Rgba.Black.WithAlpha(0.6));
        return canvas.ToPng();
    }

    static byte[] Full(SongSheet song, string top, string bottom)
    {
        var canvas = new Canvas(FullWidth, FullHeight, Rgba.Black);
        List<Rgba> colours = song.coverColours.Select(Rgba.Parse).ToList();
        Backdrop.Paint(canvas, song.coverMotif, colours, song.seed);
        canvas.Fill((x, y) => -1, Rgba.Black.WithAlpha(0.35), 0, 0, FullWidth, FullHeight);
        string title = song.title.Replace("*", "");
        double topScale = PixelFont.FitScale(top, FullWidth - 80, 7);
        double titleScale = PixelFont.FitScale(title, FullWidth - 60, 10);
        double bottomScale = PixelFont.FitScale(bottom, FullWidth - 80, 6);
        // The last colour is the song's fourth when it has four, or its third when it has three.
        PixelFont.DrawCentred(canvas, top, FullWidth / 2.0, 120, topScale, colours[^1].Shade(0.5), Rgba.Black.WithAlpha(0.6));
        // Both offsets grow with the title's scale, which keeps the artist clear of the title: at
        // scale 10 the title is placed at y 365 and the artist at y 460.
        PixelFont.DrawCentred(canvas, title, FullWidth / 2.0, FullHeight / 2.0 - titleScale * 3.5, titleScale, Rgba.White, Rgba.Black.WithAlpha(0.6));
        PixelFont.DrawCentred(canvas, song.artist, FullWidth / 2.0, FullHeight / 2.0 + titleScale * 6, 4, Rgba.White.WithAlpha(0.85), Rgba.Black.WithAlpha(0.5));
        PixelFont.DrawCentred(canvas, bottom, FullWidth / 2.0, FullHeight - 160, bottomScale, Rgba.White, Rgba.Black.WithAlpha(0.6));
        return canvas.ToPng();
    }
}
