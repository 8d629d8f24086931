namespace NoteRoad.App;

/// <summary>
/// A tracker that reports nothing, for a run that is offline on purpose (no analytics to hear the profile's
/// currency): its changes are not missing a tracker, so they log no error.
/// </summary>
public sealed class QuietCurrencyTracker : IUserCurrencyTracker
{
    public static readonly QuietCurrencyTracker Instance = new();

    QuietCurrencyTracker() { }

    public void AddStarEarn(int amount) { }
    public void AddStarSpend(int amount) { }
    public void SetStarNow(int value) { }
    public void AddLifeEarn(int amount) { }
    public void AddLifeSpend(int amount) { }
    public void SetLifeNow(int value) { }
}
