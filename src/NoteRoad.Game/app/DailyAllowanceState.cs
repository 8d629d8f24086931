namespace NoteRoad.App;

/// <summary>What the bonus-life advert button should do after the daily allowance was checked.</summary>
public enum DailyAllowanceState : int
{
    /// <summary>A new day: the allowance is full again; save the profile and show the button.</summary>
    Renewed = 0,
    /// <summary>Nothing is left today: hide the button.</summary>
    UsedUp = 1,
    /// <summary>Leave the button as it is.</summary>
    Unchanged = 2,
}
