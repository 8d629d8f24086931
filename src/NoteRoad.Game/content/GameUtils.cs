using System.Text.RegularExpressions;

namespace Brenvik.Utils;

/// <summary>Small helpers shared by the loaders: file names safe for the cache, and packaged data paths.</summary>
public static partial class GameUtils
{
    /// <summary>
    /// A file name made of letters, digits, "_" and "." only: trimmed, every other run of characters removed, then
    /// "altmedia" (left by "?alt=media") and spaces removed. "Songs%2FMy%20Song.mp3?alt=media&amp;v=3-b" gives
    /// "Songs2FMy20Song.mp3v3b".
    /// </summary>
    public static string GetValidFileName(string fileName)
    {
        string kept = NotAllowed().Replace(fileName.Trim(), "");
        return kept.Replace("altmedia", "").Replace(" ", "");
    }

    /// <summary>The same as <see cref="GetValidFileName"/>.</summary>
    public static string GetSavablePath(string str) => GetValidFileName(str);

    /// <summary>The packaged data folder, "/" and <paramref name="fileName"/>.</summary>
    public static string GetStreamingAssetPathForWWW(string fileName) => NoteRoad.Engine.Folders.packagedDataPath + "/" + fileName;

    /// <summary>
    /// A new copy of a screen-element template under <paramref name="parent"/>, at unit scale with no rotation; none
    /// when the template is absent. Screen elements are built by code, so a template is the function that builds one.
    /// </summary>
    public static T? CreateUIItem<T>(Func<T>? template, NoteRoad.Engine.UI.UIElement parent) where T : NoteRoad.Engine.UI.UIElement
    {
        if (template == null) return null;
        T item = template();
        item.SetParent(parent);
        item.localScale = System.Numerics.Vector3.One;
        item.rotation = 0f;
        return item;
    }

    [GeneratedRegex("[^A-Za-z0-9_. ]+")]
    private static partial Regex NotAllowed();
}
