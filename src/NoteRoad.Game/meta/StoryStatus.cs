namespace NoteRoad.App;

/// <summary>Where a story stands for the player; worked out from the profile each time, never stored.</summary>
public enum StoryStatus : int
{
    /// <summary>Its conditions are not met yet.</summary>
    Locked = 0,
    /// <summary>Unlocked (or free) but not bought: the blurred photo and its price.</summary>
    Unview = 1,
    /// <summary>Bought: the clear photo and its song.</summary>
    View = 2,
}
