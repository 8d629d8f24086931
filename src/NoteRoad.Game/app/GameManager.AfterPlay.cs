using NoteRoad.Play;

namespace NoteRoad.App;

// What the screens after a play reach outside the game through: the run's rewarded adverts and the browser.
public sealed partial class GameManager
{
    /// <summary>The run's rewarded adverts; none before start-up has handed the services in.</summary>
    public IPlayAdverts adverts => services?.adverts ?? NoAdverts;

    static readonly IPlayAdverts NoAdverts = new NoPlayAdverts();

    /// <summary>Opens the store page of the rating prompt; tests put in one that only records.</summary>
    public Services.IBrowser browser = new Services.SystemBrowser();

    /// <summary>Whether rewards that normally need an advert are granted at once (adverts off, or developer mode).</summary>
    public bool rewardsWithoutAdverts => services?.developer is { } d && (!d.SHOW_ADS || d.DEBUG_MODE);
}
