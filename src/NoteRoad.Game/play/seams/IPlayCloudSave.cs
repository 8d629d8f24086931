namespace NoteRoad.Play;

/// <summary>The cloud copy of the profile, saved whenever the session saves the profile locally.</summary>
public interface IPlayCloudSave
{
    void SaveUserData();
}
