namespace Brenvik;

/// <summary>
/// Where an event goes. Every event the game sends uses <see cref="SERVICE"/>, the analytics service alone. The
/// routing is by value and fixed (<see cref="NoteRoad.Services.AnalyticService.LogEvent"/>): 2, 5 and 14 reach the
/// analytics service only; 1, 8 and 11 the engine's own analytics only; 3 and 9 nowhere; every other value both.
/// The attribution service never receives events this way.
/// </summary>
public enum ANALYTIC_MODULE
{
    ALL = 0,
    ENGINE = 1,
    SERVICE = 2,
    ATTRIBUTION = 3,
    SOCIAL = 4,
    SERVICE_ATTRIBUTION = 5,
    SERVICE_SOCIAL = 6,
    ENGINE_SERVICE = 7,
    ENGINE_ATTRIBUTION = 8,
    ATTRIBUTION_SOCIAL = 9,
    ENGINE_SOCIAL = 10,
    ENGINE_ATTRIBUTION_SOCIAL = 11,
    ENGINE_SERVICE_ATTRIBUTION = 12,
    ENGINE_SERVICE_SOCIAL = 13,
    SERVICE_ATTRIBUTION_SOCIAL = 14,
}
