namespace NoteRoad.Services;

/// <summary>Who the cloud copy belongs to: the signed-in account's id ("" when nobody is) and its bearer token.</summary>
public interface ICloudIdentity
{
    string GetUserId();
    string? token { get; }
}
