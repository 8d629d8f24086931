namespace NoteRoad.Server.Ads;

/// <summary>One house advert: its picture file, the title drawn over it, where a click leads, its kind and how long it runs.</summary>
public sealed record Creative(string id, string kind, string title, string target, string picturePath, int seconds);
