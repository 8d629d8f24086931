namespace NoteRoad.Services;

/// <summary>Where user properties go: the analytics service keeps the latest value of each name for this install.</summary>
public interface IUserPropertySink
{
    void SetUserProperty(string name, string value);
}
