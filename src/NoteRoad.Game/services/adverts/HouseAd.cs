using NoteRoad.Engine;

namespace NoteRoad.Services;

/// <summary>One advert of the house network, loaded and ready to show: its picture, title, where a click leads and how long it runs.</summary>
public sealed record HouseAd(string id, string kind, string title, Uri target, int seconds, Texture2D? picture);

public enum AdLoadProblem { None, NoInventory, NoConnection, Broken }

/// <summary>What a load came to: an advert, or why there is none.</summary>
public sealed record AdLoad(HouseAd? ad, AdLoadProblem problem, string detail)
{
    public static AdLoad Of(HouseAd ad) => new(ad, AdLoadProblem.None, "");
    public static AdLoad Failed(AdLoadProblem problem, string detail) => new(null, problem, detail);
}
