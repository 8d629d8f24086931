namespace NoteRoad.Play;

/// <summary>What a rewarded advert is watched for; the numbers are the ones the advert reports carry.</summary>
public enum RewardType : int
{
    /// <summary>One life from the daily bonus-life allowance (home and result screens).</summary>
    FreeGift = 0,
    /// <summary>A revive in a lost play.</summary>
    Revive = 1,
    /// <summary>A song started from home.</summary>
    Play = 2,
    /// <summary>Lives from the shop or the offer before a play.</summary>
    FreeLife = 3,
}
