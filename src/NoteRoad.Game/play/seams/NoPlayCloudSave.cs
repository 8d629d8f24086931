namespace NoteRoad.Play;

/// <summary>No cloud copy (not signed in, or not wired yet): saving does nothing.</summary>
public sealed class NoPlayCloudSave : IPlayCloudSave
{
    public void SaveUserData() { }
}
