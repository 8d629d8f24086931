namespace NoteRoad.App;

/// <summary>
/// Where the profile reports changes of star currency and lives (the analytics user-property tracker).
/// The tracker puts itself into the live profile's <see cref="UserData.currencyTracker"/> when it starts; a profile
/// that replaces the live one keeps it.
/// </summary>
public interface IUserCurrencyTracker
{
    void AddStarEarn(int amount);
    void AddStarSpend(int amount);
    void SetStarNow(int value);
    void AddLifeEarn(int amount);
    void AddLifeSpend(int amount);
    void SetLifeNow(int value);
}
