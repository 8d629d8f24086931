/*
 * Pins down what a change to the star balance or the lives sets off: tracker calls, an error log
 * line and change events. Each test loads a profile from the fixture's store, attaches a tracker
 * where one is wanted, then assigns the properties and compares what was recorded. The tracker
 * writes its calls to a single list, so their order is checked along with their amounts.
 */
using NoteRoad.App;
using NoteRoad.Engine;

namespace NoteRoad.Game.Tests;

public class UserDataCurrencyTests : ProfileFixture
{
    sealed class RecordingTracker : IUserCurrencyTracker
    {
        public readonly List<string> calls = new();
        public void AddStarEarn(int amount) => calls.Add("star earn " + amount);
        public void AddStarSpend(int amount) => calls.Add("star spend " + amount);
        public void SetStarNow(int value) => calls.Add("star now " + value);
        public void AddLifeEarn(int amount) => calls.Add("life earn " + amount);
        public void AddLifeSpend(int amount) => calls.Add("life spend " + amount);
        public void SetLifeNow(int value) => calls.Add("life now " + value);
    }

    readonly RecordingTracker tracker = new();

    [Fact]
    public void Star_currency_changes_report_the_rise_or_fall_then_the_balance()
    {
        UserData user = UserDataStorage.LoadUserData(store);
        // Set through the field and before the tracker is attached, so the starting 10 is not
        // reported and the step to 25 counts as 15 earned.
        user._curStarCurrency = 10;
        user.currencyTracker = tracker;

        user.curStarCurrency = 25;
        user.curStarCurrency = 5;
        // An unchanged value earns and spends nothing, yet the balance is still reported.
        user.curStarCurrency = 5;

        Assert.Equal(["star earn 15", "star now 25", "star spend 20", "star now 5", "star now 5"], tracker.calls);
    }

    [Fact]
    public void Life_changes_report_the_same_way()
    {
        UserData user = UserDataStorage.LoadUserData(store);
        user.currencyTracker = tracker;

        user.curLife = 3;
        user.curLife = 1;

        Assert.Equal(["life earn 3", "life now 3", "life spend 2", "life now 1"], tracker.calls);
    }

    [Fact]
    public void Without_a_tracker_star_changes_log_an_error_and_life_changes_stay_quiet()
    {
        UserData user = UserDataStorage.LoadUserData(store);

        user.curLife = 2;
        Assert.Empty(logLines);
        user.curStarCurrency = 40;

        // The missing tracker is only logged; the assignment still takes effect.
        Assert.Equal([(LogLevel.Error, "InterstitialManager instance is null, is this an error?")], logLines);
        Assert.Equal(40, user.curStarCurrency);
    }

    [Fact]
    public void Change_events_are_raised_after_the_new_value_is_in_place()
    {
        UserData user = UserDataStorage.LoadUserData(store);
        user.currencyTracker = tracker;
        var seen = new List<string>();
        // The listeners read the property back, so an event raised before the store would record
        // the old value.
        user.onStarCurrencyChange += () => seen.Add("star " + user.curStarCurrency);
        user.onLifeChange += () => seen.Add("life " + user.curLife);
        // Held in a variable so that the same delegate can be removed below.
        Action second = () => seen.Add("second listener");
        user.onLifeChange += second;

        user.curStarCurrency = 8;
        user.curLife = 2;
        user.onLifeChange -= second;
        user.curLife = 1;

        Assert.Equal(["star 8", "life 2", "second listener", "life 1"], seen);
    }

    [Fact]
    public void Listeners_added_from_many_threads_are_all_kept()
    {
        UserData user = UserDataStorage.LoadUserData(store);
        user.currencyTracker = tracker;
        int heard = 0;

        // Adding a listener replaces the event's delegate, so unsynchronised additions could
        // overwrite one another and leave fewer than 2000.
        Parallel.For(0, 2000, _ => user.onLifeChange += () => Interlocked.Increment(ref heard));
        user.curLife = 1;

        Assert.Equal(2000, heard);
    }
}
