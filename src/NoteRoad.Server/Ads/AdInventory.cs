/*
 * Loads the adverts into memory in the constructor and answers lookups from there, so a changed
 * folder shows only in a new instance. The constructor passes each JSON file through Read and
 * indexes the accepted adverts by id and by kind. Those two indexes do not change afterwards, so
 * Find and Next read them without a lock. The turn counters do change with each call of Next, and
 * turnLock guards them.
 */
using System.Text.Json;

namespace NoteRoad.Server.Ads;

/// <summary>
/// The house adverts, read once at start from a folder of creatives: each <c>name.json</c>
/// (<c>{"kind":"banner|interstitial|rewarded","title":…,"target":"https://…","picture":"name.png","seconds":15}</c>)
/// beside its picture. A creative that cannot be read is left out with a log line. Adverts of a kind are handed
/// out in turn; the turn is per instance, which is all a house network needs.
/// </summary>
public sealed class AdInventory
{
    public static readonly string[] Kinds = ["banner", "interstitial", "rewarded"];
    public const string FolderName = "ads";

    readonly Dictionary<string, Creative> byId = new(StringComparer.Ordinal);
    readonly Dictionary<string, Creative[]> byKind = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> turns = new(StringComparer.Ordinal);
    readonly object turnLock = new();

    public AdInventory(string? folder, ILogger logger)
    {
        var found = new List<Creative>();
        if (folder != null && Directory.Exists(folder))
        {
            // The file system promises no order, so sorting by path keeps the rotation the same
            // from one start to the next.
            foreach (string path in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
            {
                Creative? creative = Read(path, out string problem);
                if (creative == null) logger.LogWarning("Advert {File} left out: {Problem}", Path.GetFileName(path), problem);
                else found.Add(creative);
            }
        }
        foreach (Creative c in found) byId[c.id] = c;
        // Each kind gets an entry, if only an empty array. Next returns null for an empty one,
        // which also keeps its modulo from dividing by zero.
        foreach (string kind in Kinds) byKind[kind] = found.Where(c => c.kind == kind).ToArray();
        logger.LogInformation("House adverts: {Count} from {Folder}", found.Count, folder ?? "(none)");
    }

    public int count => byId.Count;

    public Creative? Find(string id) => byId.GetValueOrDefault(id);

    /// <summary>The next advert of <paramref name="kind"/>, or null when there is none.</summary>
    public Creative? Next(string kind)
    {
        if (!byKind.TryGetValue(kind, out Creative[]? list) || list.Length == 0) return null;
        // Reading and advancing the turn under one lock keeps two simultaneous requests from
        // taking the same turn. With three adverts the turns run 0, 1, 2, 0, so the stored value
        // stays a valid index.
        lock (turnLock)
        {
            int turn = turns.GetValueOrDefault(kind);
            turns[kind] = (turn + 1) % list.Length;
            return list[turn];
        }
    }

    static Creative? Read(string path, out string problem)
    {
        problem = "";
        string id = Path.GetFileNameWithoutExtension(path);
        // The file name becomes the id used in URLs, so it is checked before the file is opened.
        if (id.Length is 0 or > 64 || !id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) { problem = "its name is not an id"; return null; }
        try
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllText(path));
            JsonElement root = document.RootElement;
            string kind = Text(root, "kind"), title = Text(root, "title"), target = Text(root, "target"), picture = Text(root, "picture");
            if (!Kinds.Contains(kind)) { problem = "kind is banner, interstitial or rewarded"; return null; }
            if (!Uri.TryCreate(target, UriKind.Absolute, out Uri? uri) || uri.Scheme is not ("http" or "https")) { problem = "target is an http(s) address"; return null; }
            string picturePath = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(path)!, picture));
            // Comparing resolved directories refuses "../a.png" and "sub/a.png", and also an
            // absolute path elsewhere, which Path.Combine would take in place of the folder.
            if (picture.Length == 0 || Path.GetDirectoryName(picturePath) != Path.GetDirectoryName(Path.GetFullPath(path)) || !File.Exists(picturePath))
            { problem = "picture names a file beside it"; return null; }
            // A missing or fractional number gives 15, and 500 is cut to 120. A text such as "20"
            // makes TryGetInt32 throw, and the catch below then leaves the advert out.
            int seconds = root.TryGetProperty("seconds", out JsonElement s) && s.TryGetInt32(out int n) ? Math.Clamp(n, 1, 120) : 15;
            return new Creative(id, kind, title, target, picturePath, seconds);
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>
    /// A missing or non-text property becomes "", which Read's checks refuse for all but the title.
    /// A root that is not an object makes TryGetProperty throw InvalidOperationException, which
    /// Read catches.
    /// </summary>
    static string Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString()!.Trim() : "";
}
